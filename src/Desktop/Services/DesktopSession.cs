using Bladerow.Engine.Core;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Bladerow.Services;

namespace Bladerow.Desktop.Services;

/// <summary>
/// What a played game keeps outside the world: the saved game in the data folder and the service
/// stand-ins with their event log. Opened by the boot before the first scene; disposed when the
/// window closes, which writes the event log out.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private StandInServices? _services;

    /// <summary>The data folder in use, once opened.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Opens the store and installs the stand-ins into <paramref name="world"/>.</summary>
    public void Open(World world, string? dataDir, StandInOptions options, Bladerow.Services.Java.IClipboard? clipboard)
    {
        DataFolder = Engine.Storage.DataFolder.Resolve(dataDir);
        world.Store = SqliteKeyValueStore.Open(Path.Combine(DataFolder, SqliteKeyValueStore.DefaultFileName), world.Log);
        _services = StandInServices.Install(world, options, DataFolder, clipboard);
        // A full-screen ad covers the game: the back key neither pauses nor closes anything under it.
        var mediation = _services.Mediation;
        Engine.Hosting.HostPause.Of(world).Covered = () => mediation.Overlay.IsShowing;
        // Nothing the stand-ins know as secret reaches the console or a log file.
        world.Log.Sink = new RedactingLogSink(world.Log.Sink, _services.Redactor);
    }

    public void Dispose()
    {
        _services?.Dispose();
        _services = null;
    }

    private sealed class RedactingLogSink(ILogSink? inner, Bladerow.Services.Analytics.SecretRedactor redactor) : ILogSink
    {
        public void Write(LogLevel level, string message) => inner?.Write(level, redactor.Redact(message));
    }
}
