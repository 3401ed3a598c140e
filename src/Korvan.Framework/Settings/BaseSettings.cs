namespace Ostrel.Settings;

/// <summary>
/// Base of every settings object: a named data object of the build whose public fields remote
/// configuration may overwrite by name. Its name is a property, so no remote value can rename it.
/// </summary>
public abstract class BaseSettings
{
    /// <summary>The key under which the object is found; the class name unless the data names it.</summary>
    public string name { get; set; }

    /// <summary>Start-up order among settings (see <see cref="SettingsInitializationOrder"/>).</summary>
    public int order;

    protected BaseSettings() => name = GetType().Name;

    /// <summary>Called once at start-up; the usual body stores the object as its class's single instance.</summary>
    public virtual void Init() { }

    /// <summary>Called after the object was overwritten from JSON.</summary>
    public virtual void OnSettingsUpdated() { }

    public override string ToString() => $"{name} ({GetType().Name})";
}
