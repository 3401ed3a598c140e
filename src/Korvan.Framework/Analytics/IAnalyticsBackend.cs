namespace Ostrel.QuornaLogic;

/// <summary>One named value of an analytics event: text, a whole number or a number.</summary>
public readonly record struct AnalyticsParameter(string name, object value)
{
    public AnalyticsParameter(string name, string value) : this(name, (object)value) { }
    public AnalyticsParameter(string name, long value) : this(name, (object)value) { }
    public AnalyticsParameter(string name, double value) : this(name, (object)value) { }
}

/// <summary>Where analytics events go. Called on the main thread, only while the player agrees.</summary>
public interface IAnalyticsBackend
{
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);
    void SetUserProperty(string name, string value);
}
