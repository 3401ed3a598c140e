namespace Korvan.Engine;

public sealed partial class Runtime
{
    RenderWorld? rendering;
    ScreenState? screen;
    RenderSettingsState? renderSettings;
    AudioState? audio;

    /// <summary>The drawable components of this runtime.</summary>
    public RenderWorld Rendering => rendering ??= new RenderWorld();

    public ScreenState Screen => screen ??= new ScreenState();

    /// <summary>Fog, ambient light and sky of the scene.</summary>
    public RenderSettingsState RenderSettings => renderSettings ??= new RenderSettingsState();

    /// <summary>Listener, master volume and playing sources; the back end plays what it says.</summary>
    public AudioState Audio => audio ??= new AudioState(this);
}
