namespace Ostrel.Initialization;

/// <summary>Makes a static, parameterless method a start-up step, run by ascending <see cref="order"/>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class InitializeAttribute : Attribute
{
    public readonly int order;

    public InitializeAttribute(int order = 0) => this.order = order;
}
