namespace Ostrel.Settings;

/// <summary>The pattern every settings class follows: publish the instance at start-up.</summary>
public sealed class ExampleSettings : BaseSettings
{
    public static ExampleSettings? instance;

    public override void Init() => instance = this;
}
