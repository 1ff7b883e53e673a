namespace Bladerow.Desktop.Hosting;

/// <summary>The gamepads, read with the mouse and keyboard at every poll; tests give their own.</summary>
public interface IGamepadInput
{
    /// <summary>Whether any button of any connected gamepad is down (the triggers count as buttons).</summary>
    bool AnyButtonDown { get; }
}
