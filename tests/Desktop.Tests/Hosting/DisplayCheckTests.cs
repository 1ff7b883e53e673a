/*
 * Hands the display check an X11 library name that cannot be loaded and expects the explanation to
 * open by naming it.
 */
using Bladerow.Desktop.Hosting;

namespace Bladerow.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Fact]
    public void WithoutTheX11Library_ItSaysWhichLibraryIsMissing()
    {
        var why = DisplayCheck.WhyNoDisplay(":0", null, "libX11-not-installed.so.6");

        Assert.StartsWith("bladerow needs the X11 client library (libX11-not-installed.so.6)", why, StringComparison.Ordinal);
    }
}
