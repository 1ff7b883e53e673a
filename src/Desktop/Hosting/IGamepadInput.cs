namespace Bladerow.Desktop.Hosting;

/// <summary>The gamepads, read with the mouse and keyboard at every poll; tests give their own.</summary>
public interface IGamepadInput
{
    /// <summary>Whether any button of any connected gamepad but Start is down (the triggers count as buttons).</summary>
    bool AnyButtonDown { get; }

    /// <summary>Whether a gamepad's Start button is down (the back key, which pauses).</summary>
    bool StartDown => false;
}
