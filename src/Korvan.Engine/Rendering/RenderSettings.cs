namespace Korvan.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Fog, ambient light, sun and sky of what is drawn.</summary>
public sealed class RenderSettingsState
{
    public bool fog;
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor = new(0.62f, 0.70f, 0.80f);
    public float fogStartDistance = 40f;
    public float fogEndDistance = 300f;
    public float fogDensity = 0.01f;
    public Color ambientLight = new(0.35f, 0.38f, 0.45f);
    /// <summary>The directional light used as the sun; null for the first active directional light.</summary>
    public Light? sun;
    /// <summary>Gradient sky, from straight up through the horizon to straight down.</summary>
    public Color skyTopColor = new(0.25f, 0.45f, 0.80f);
    public Color skyHorizonColor = new(0.70f, 0.80f, 0.92f);
    public Color skyBottomColor = new(0.35f, 0.33f, 0.30f);
    /// <summary>How much of the sky the clouds cover (0 clear, 1 overcast) and their colour in sunlight.</summary>
    public float cloudCover = 0.35f;
    public Color cloudColor = new(0.96f, 0.96f, 0.95f);

    /// <summary>The sun in use this frame (explicit, else the first live directional light).</summary>
    public Light? ActiveSun(RenderWorld world)
    {
        if (sun != null && sun.isActiveAndEnabled) return sun;
        foreach (var l in world.lights)
            if (l.isActiveAndEnabled && l.type == LightType.Directional) return l;
        return null;
    }

    /// <summary>How much of a surface's colour survives the fog at this distance (1 = no fog).</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 1f;
        return fogMode switch
        {
            FogMode.Linear => Mathf.Clamp01((fogEndDistance - distance) / MathF.Max(1e-4f, fogEndDistance - fogStartDistance)),
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-MathF.Pow(fogDensity * distance, 2)),
        };
    }
}

/// <summary>Facade over the current runtime's <see cref="RenderSettingsState"/>.</summary>
public static class RenderSettings
{
    static RenderSettingsState S => Runtime.Require().RenderSettings;
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static Light? sun { get => S.sun; set => S.sun = value; }
}

public enum LightType { Directional, Point, Spot }

/// <summary>A light. The renderer uses one directional light as the sun; it shines along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public bool shadows;

    internal override void InternalActivated() => RenderWorld.Add(RenderWorld.Of(this)!.lights, this);
    internal override void InternalDeactivated() => RenderWorld.Of(this)?.lights.Remove(this);
    internal override void InternalDestroyed() => RenderWorld.Of(this)?.lights.Remove(this);
}
