using System.Runtime;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// How the garbage collector treats a mission. Loading leaves many young objects that live on
/// (the city, the warm copies); left alone they are promoted by blocking collections in the
/// fight, 20 ms and more each. So one full collection runs as soon as the mission is set up,
/// behind the loading screen, and from "GO" to the result the collector avoids blocking full
/// collections (it collects in the background instead).
/// </summary>
public static class MissionCollections
{
    public static void Install(EngineHost host)
    {
        bool collectDue = false;
        bool lowered = false;
        var before = GCSettings.LatencyMode;
        MissionManager.OnMissionSetup += () => collectDue = true;
        // Back to the menu is a loading moment too: the city is built again and the last one let go.
        host.Runtime.Scenes.sceneLoaded += s => { if (s.name == GameScene.Name) collectDue = true; };
        // After the frame that set the mission up, so everything it built is counted in.
        host.FrameMeasured += _ =>
        {
            if (!collectDue) return;
            collectDue = false;
            // The large arrays of the last mission (meshes, grids, pools) leave holes in the large
            // object heap that the next mission's do not fit exactly; compacting it here, behind
            // the loading screen, lets the collector hand the space back instead of growing.
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            // Aggressive: the collector also gives back the free space it keeps committed for the
            // next allocations, or each mission's peak stays held through the rest of the session.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        };
        MissionManager.OnMissionStart += () =>
        {
            if (lowered) return;
            before = GCSettings.LatencyMode;
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
            lowered = true;
        };
        void Restore()
        {
            if (!lowered) return;
            GCSettings.LatencyMode = before;
            lowered = false;
        }
        MissionManager.OnMissionCompleted += Restore;
        MissionManager.OnMissionFailed += Restore;
        MissionManager.OnMissionAborted += Restore;
    }
}
