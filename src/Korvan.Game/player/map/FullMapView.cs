using System.Numerics;

namespace Korvan.Game;

/// <summary>
/// What part of the city the full-screen map shows: a square of the city picture around a centre,
/// north up. Zooming and panning keep the square inside the picture, so the map never shows past
/// the land that was drawn.
/// </summary>
public struct FullMapView
{
    /// <summary>Half the side of the city picture, in metres (the picture is centred on the origin).</summary>
    public readonly float pictureHalf;
    /// <summary>The closest zoom: this many metres from the centre to the edge of the view.</summary>
    public readonly float minHalf;
    public Vector2 centre;
    public float half;

    public FullMapView(float pictureHalf, float minHalf)
    {
        this.pictureHalf = pictureHalf;
        this.minHalf = minHalf;
        centre = Vector2.Zero;
        half = pictureHalf;
    }

    /// <summary>The whole picture.</summary>
    public void Reset()
    {
        centre = Vector2.Zero;
        half = pictureHalf;
    }

    /// <summary>
    /// Zooms by <paramref name="factor"/> (below 1 closer) keeping the ground under <paramref name="at"/>
    /// (world x, z) where it is on screen, as a map under a mouse wheel does.
    /// </summary>
    public void Zoom(float factor, Vector2 at)
    {
        float newHalf = Math.Clamp(half * factor, minHalf, pictureHalf);
        float k = newHalf / half;
        centre = at + (centre - at) * k;
        half = newHalf;
        Clamp();
    }

    /// <summary>Moves the view by <paramref name="metres"/> (x east, y north).</summary>
    public void Pan(Vector2 metres)
    {
        centre += metres;
        Clamp();
    }

    void Clamp()
    {
        float room = pictureHalf - half;
        centre = new Vector2(Math.Clamp(centre.X, -room, room), Math.Clamp(centre.Y, -room, room));
    }

    /// <summary>Where world (x, z) shows, from the view's middle, on a view of <paramref name="viewHalf"/> units (y up); beyond ±viewHalf it is off the view.</summary>
    public readonly Vector2 ToView(float x, float z, float viewHalf) =>
        new((x - centre.X) / half * viewHalf, (z - centre.Y) / half * viewHalf);

    /// <summary>The world (x, z) under a point of the view (from its middle, y up).</summary>
    public readonly Vector2 ToWorld(Vector2 viewPoint, float viewHalf) => centre + viewPoint / viewHalf * half;

    /// <summary>The part of the city picture shown, in 0..1 from its lower-left (west, south) corner.</summary>
    public readonly (float x, float y, float size) PictureRect()
    {
        float side = 2f * pictureHalf;
        return ((centre.X - half + pictureHalf) / side, (centre.Y - half + pictureHalf) / side, 2f * half / side);
    }
}
