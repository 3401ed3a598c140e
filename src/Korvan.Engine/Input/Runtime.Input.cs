namespace Korvan.Engine;

public sealed partial class Runtime
{
    InputState? input;

    /// <summary>This runtime's input (devices, named axes and buttons, the virtual layer); made on first use.</summary>
    public InputState Input => input ??= new InputState(this);
}
