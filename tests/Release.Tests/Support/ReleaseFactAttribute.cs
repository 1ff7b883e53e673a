namespace Bladerow.Release.Tests.Support;

/// <summary>A case of the linux-x64 release build: skipped, with the reason, on other machines.</summary>
public class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (!ReleaseBuild.IsSupportedHost)
        {
            Skip = "The release build is made and run on Linux x64 only.";
        }
    }
}

/// <summary>A case that opens the release build's window: also skipped when there is no display.</summary>
public sealed class ReleaseWindowFactAttribute : ReleaseFactAttribute
{
    public ReleaseWindowFactAttribute()
    {
        if (Skip == null
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "Needs a display for its window: run the tests under `xvfb-run -a`.";
        }
    }
}
