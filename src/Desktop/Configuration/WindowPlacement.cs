namespace Bladerow.Desktop.Configuration;

/// <summary>
/// Where the window stood when it closed: the top-left corner of its inside on the desktop, its inside
/// size and whether it filled the screen. The size is the windowed one also when full screen, so
/// leaving full screen brings the window back to it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>
    /// This placement moved and shrunk as little as it takes to lie wholly on one of <paramref name="screens"/>:
    /// the one it overlaps most, or, when it overlaps none (its monitor is gone), the first, centred on it.
    /// Without any screen it stays as it is.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0)
        {
            return this;
        }
        var screen = screens[0];
        long most = 0;
        foreach (var candidate in screens)
        {
            long overlap = Overlap(candidate);
            if (overlap > most)
            {
                most = overlap;
                screen = candidate;
            }
        }
        int width = Math.Clamp(Width, WindowSize.Min, Math.Max(WindowSize.Min, screen.Width));
        int height = Math.Clamp(Height, WindowSize.Min, Math.Max(WindowSize.Min, screen.Height));
        if (most == 0)
        {
            return this with
            {
                X = screen.X + (screen.Width - width) / 2,
                Y = screen.Y + (screen.Height - height) / 2,
                Width = width,
                Height = height,
            };
        }
        return this with
        {
            X = Math.Clamp(X, screen.X, Math.Max(screen.X, screen.X + screen.Width - width)),
            Y = Math.Clamp(Y, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - height)),
            Width = width,
            Height = height,
        };
    }

    private long Overlap(ScreenArea screen)
    {
        long across = Math.Min((long)X + Width, (long)screen.X + screen.Width) - Math.Max(X, screen.X);
        long down = Math.Min((long)Y + Height, (long)screen.Y + screen.Height) - Math.Max(Y, screen.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
