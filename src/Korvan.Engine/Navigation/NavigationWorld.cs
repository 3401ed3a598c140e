namespace Korvan.Engine;

public sealed partial class NavigationWorld
{
    readonly Runtime runtime;
    public NavigationWorld(Runtime runtime) { this.runtime = runtime; }
}
