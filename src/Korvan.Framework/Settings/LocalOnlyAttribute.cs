namespace Ostrel.Settings;

/// <summary>
/// A settings field that only the build sets: updates from JSON (remote configuration) refuse
/// it with a line. Every address the game opens is such a field, so no remote value can send the
/// player to another page.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class LocalOnlyAttribute : Attribute
{
}
