namespace Korvan.Engine;

/// <summary>A picture a camera draws into and the interface can show (map, minimap). The back end owns the pixels.</summary>
public sealed class RenderTexture
{
    public string name = "RenderTexture";
    public int width, height;
    /// <summary>Bumped when the size changes so the back end recreates its buffer.</summary>
    public int version;

    public RenderTexture(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public void Resize(int w, int h)
    {
        width = Math.Max(1, w); height = Math.Max(1, h); version++;
    }
}
