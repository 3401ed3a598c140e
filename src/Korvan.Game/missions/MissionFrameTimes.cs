using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Simulation time per frame while a mission is played, from "GO" to its result, so the loading
/// and the opening do not count: the report's <c>missionSimMsP99</c> and <c>missionSimMsMax</c>.
/// <c>missionSimCpuMsP99</c> and <c>missionSimCpuMsMax</c> count the game thread's processor time
/// instead, which a busy machine does not inflate. <c>missionSlowestFrame</c> and
/// <c>missionSlowestCpuFrame</c> say where the slowest frame by each went, stage by stage, and whether
/// a collection or the compiler ran in it, so a hitch can be traced to its system.
/// </summary>
public static class MissionFrameTimes
{
    public static void Install(EngineHost host)
    {
        var frames = new FrameTimeHistogram();
        var cpuFrames = new FrameTimeHistogram();
        bool playing = false;
        MissionManager.OnMissionStart += () => { frames.Clear(); cpuFrames.Clear(); playing = true; };
        MissionManager.OnMissionCompleted += () => playing = false;
        MissionManager.OnMissionFailed += () => playing = false;
        MissionManager.OnMissionAborted += () => playing = false;
        var slowest = new SlowestFrame();
        var slowestCpu = new SlowestFrame();
        int collections = GC.CollectionCount(0);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        host.FrameMeasured += ms =>
        {
            int now = GC.CollectionCount(0);
            long compiledNow = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            if (playing)
            {
                if (ms > frames.MaxMs) slowest.Take(ms, host.Runtime, now - collections, compiledNow - compiled);
                frames.Add(ms);
                double cpu = host.LastFrameCpuMs;
                if (cpu > cpuFrames.MaxMs) slowestCpu.Take(cpu, host.Runtime, now - collections, compiledNow - compiled);
                cpuFrames.Add(cpu);
            }
            collections = now;
            compiled = compiledNow;
        };
        host.ReportFields["missionSimMsP99"] = (Func<object>)(() => Math.Round(frames.Percentile(99), 3));
        host.ReportFields["missionSimMsMax"] = (Func<object>)(() => Math.Round(frames.MaxMs, 3));
        host.ReportFields["missionSimCpuMsP99"] = (Func<object>)(() => Math.Round(cpuFrames.Percentile(99), 3));
        host.ReportFields["missionSimCpuMsMax"] = (Func<object>)(() => Math.Round(cpuFrames.MaxMs, 3));
        host.ReportFields["missionSlowestFrame"] = (Func<object>)(() => slowest.Text);
        host.ReportFields["missionSlowestCpuFrame"] = (Func<object>)(() => slowestCpu.Text);
    }

    /// <summary>The stage timings of the slowest frame so far, kept as numbers and written out once at the end.</summary>
    sealed class SlowestFrame
    {
        readonly double[] stageMs = new double[FrameTimings.StageCount];
        double ms;
        int frame, collections;
        long compiledMethods;
        double gameSeconds;

        public void Take(double frameMs, Runtime rt, int collectionsInFrame, long methodsCompiled)
        {
            compiledMethods = methodsCompiled;
            ms = frameMs;
            frame = rt.Time.frameCount;
            gameSeconds = rt.Time.time;
            collections = collectionsInFrame;
            for (int i = 0; i < stageMs.Length; i++) stageMs[i] = rt.Timings.Milliseconds((FrameStage)i);
        }

        public string Text
        {
            get
            {
                if (frame == 0) return "";
                var inv = System.Globalization.CultureInfo.InvariantCulture;
                var sb = new System.Text.StringBuilder();
                sb.Append(ms.ToString("0.000", inv)).Append(" ms at frame ").Append(frame)
                  .Append(" (").Append(gameSeconds.ToString("0.0", inv)).Append(" s):");
                for (int i = 0; i < stageMs.Length; i++)
                    if (stageMs[i] >= 0.0005)
                        sb.Append(' ').Append(FrameTimings.ReportName((FrameStage)i)).Append(' ').Append(stageMs[i].ToString("0.000", inv));
                sb.Append(", collections ").Append(collections).Append(", methods compiled ").Append(compiledMethods);
                return sb.ToString();
            }
        }
    }
}
