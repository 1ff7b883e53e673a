using Bladerow.Desktop.Hosting;

namespace Bladerow.Desktop.Tests.Support;

/// <summary>
/// The window's focus as a script: each look at the focus takes the next state; past the end the last
/// state stays and <paramref name="atEnd"/> runs once (a test stops the loop there).
/// </summary>
internal sealed class ScriptedFocus(IReadOnlyList<(bool Focused, bool Minimized)> script, Action? atEnd = null) : IWindowFocus
{
    private int _next;
    private bool _ended;

    public int Looks => _next;

    public bool IsFocused
    {
        get
        {
            if (_next >= script.Count && !_ended)
            {
                _ended = true;
                atEnd?.Invoke();
            }
            _next++;
            return Current.Focused;
        }
    }

    public bool IsMinimized => Current.Minimized;

    private (bool Focused, bool Minimized) Current => script[Math.Clamp(_next - 1, 0, script.Count - 1)];
}
