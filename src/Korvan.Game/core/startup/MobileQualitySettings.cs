using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Picks the quality level and the render resolution from the device's memory. The resolution is
/// only changed on phones: on a desktop it would drop the player's window to a fraction of its size.
/// </summary>
public sealed class MobileQualitySettings : Behaviour
{
    public int minAndroidMemorySize = 1536;
    public string lowAndroid = "LowAndroid";
    public string highAndroid = "HighAndroid";
    public string lowIos = "LowIos";
    public string highIos = "HighIos";

    sealed class Choice { public bool isHighQuality; }

    /// <summary>Whether this run chose the high-definition level.</summary>
    public static bool isHighQuality { get => GameRun.State<Choice>().isHighQuality; private set => GameRun.State<Choice>().isHighQuality = value; }

    public override void Start()
    {
        SetQualitySettings();
        SetRenderingResolution();
    }

    public bool GetIsHighDefinition() => IsHighDefinitionFor(Runtime.Require().Platform.systemMemorySize);

    /// <summary>Strictly more memory than the minimum counts as high definition.</summary>
    public bool IsHighDefinitionFor(int memoryMb) => memoryMb > minAndroidMemorySize;

    public string GetQualityLevel(bool isHd) => isHd ? highAndroid : lowAndroid;

    public void SetQualitySettings()
    {
        isHighQuality = GetIsHighDefinition();
        int index = QualityLevels.names.IndexOf(GetQualityLevel(isHighQuality));
        if (index >= 0) QualityLevels.SetQualityLevel(index, applyExpensiveChanges: true);
    }

    public void SetRenderingResolution()
    {
        if (!GameData.mobile) return;
        var p = Runtime.Require().Platform;
        var chosen = ChooseResolution(p.screenWidth, p.screenHeight, p.systemMemorySize);
        if (chosen is var (w, h)) ScreenResolution.Set(w, h, fullScreen: true);
    }

    /// <summary>The render resolution for a screen and memory size, or null to leave it alone.</summary>
    public static (int width, int height)? ChooseResolution(int screenWidth, int screenHeight, int memoryMb) =>
        (screenWidth, screenHeight) switch
        {
            (1920, 1080) => memoryMb < 3000 ? (960, 540) : (1440, 810),
            (1280, 720) => memoryMb < 2500 ? (640, 360) : (960, 540),
            (960, 540) => memoryMb < 1500 ? (640, 360) : (720, 405),
            _ => null,
        };
}
