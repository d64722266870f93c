namespace Zephra.Platform.Input;

public sealed class InputState
{
    internal void EndFrame()
    {
    }
}
