namespace Korvan.Engine;

/// <summary>
/// The pose buffers a run's animators blend their layers in, one per joint table. A layer's pose
/// is filled and used up within one evaluation, so every figure of a controller can share one
/// buffer: a crowd then blends in a few hundred bytes that stay in the processor's cache instead
/// of writing a buffer of its own per figure and layer each frame.
/// </summary>
internal sealed class PoseScratch
{
    readonly Dictionary<Dictionary<string, int>, PoseBuffer> byTable = new(ReferenceEqualityComparer.Instance);

    public PoseBuffer For(Dictionary<string, int> jointIndex)
    {
        if (!byTable.TryGetValue(jointIndex, out var pose))
        {
            pose = new PoseBuffer(jointIndex);
            byTable.Add(jointIndex, pose);
        }
        return pose;
    }
}
