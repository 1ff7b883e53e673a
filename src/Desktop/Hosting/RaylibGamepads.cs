using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The gamepads the native library knows (the first four, with a standard button layout). It reads
/// their state at each poll of the window's events; it keeps no queue, so a press and release
/// between two polls (a millisecond apart in the play loop) goes unseen.
/// </summary>
internal sealed class RaylibGamepads : IGamepadInput
{
    public const int MaxGamepads = 4;

    public static readonly RaylibGamepads Instance = new();

    public bool AnyButtonDown
    {
        get
        {
            for (int pad = 0; pad < MaxGamepads; pad++)
            {
                if (!IsGamepadAvailable(pad))
                {
                    continue;
                }
                for (var button = GamepadButton.LeftFaceUp; button <= GamepadButton.RightThumb; button++)
                {
                    if (button != GamepadButton.MiddleRight && IsGamepadButtonDown(pad, button))
                    {
                        return true;
                    }
                }
            }
            return false;
        }
    }

    /// <summary>Start is the middle right button of the standard layout.</summary>
    public bool StartDown
    {
        get
        {
            for (int pad = 0; pad < MaxGamepads; pad++)
            {
                if (IsGamepadAvailable(pad) && IsGamepadButtonDown(pad, GamepadButton.MiddleRight))
                {
                    return true;
                }
            }
            return false;
        }
    }
}
