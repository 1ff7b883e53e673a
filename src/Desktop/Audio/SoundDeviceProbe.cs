namespace Bladerow.Desktop.Audio;

/// <summary>
/// Looks for a place sound could go before the native audio library is asked to open one (on
/// Linux it prints a screenful of errors when there is none). Elsewhere, and whenever the user
/// has configured ALSA or a sound server, the answer is "try".
/// </summary>
public static class SoundDeviceProbe
{
    /// <summary>Null when a device may exist; otherwise why there is none.</summary>
    public static string? WhyNoDevice(Func<string, string?>? environment = null, string devicesFolder = "/dev/snd")
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("ALSA_CONFIG_PATH")) || !string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return null;
        }
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return null;
        }
        try
        {
            if (Directory.Exists(devicesFolder) && Directory.EnumerateFileSystemEntries(devicesFolder, "pcmC*p").Any())
            {
                return null;
            }
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // Cannot look: let the device itself answer.
            return null;
        }
        return "no sound card and no sound server";
    }
}
