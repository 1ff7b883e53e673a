/*
 * Checks the static AndroidBase wrapper against Java classes registered in memory. RecordingWorld
 * creates a world whose registry notes the method name and arguments of five calls; AndroidBase
 * takes no world as argument, yet its calls arrive there. Other tests leave a class or method
 * unregistered, or make one throw, to see which exception comes out. The last test swaps the
 * recorder for the desktop companion and reads its answers, clipboard and log.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;
using Bladerow.Engine.Services;
using Bladerow.Game.Device;
using Bladerow.Services.Java;

namespace Bladerow.Game.Tests.Device;

public class AndroidBaseTests
{
    /// <summary>
    /// Handlers are looked up by class name, so this must match the name AndroidBase calls, or the
    /// call ends in a JavaException.
    /// </summary>
    private const string ClassName = "com.game.velmo.androidbase.AndroidBase";

    private static (World World, List<(string Method, object?[] Args)> Calls) RecordingWorld()
    {
        var world = new World();
        var calls = new List<(string, object?[])>();
        var registry = new JavaClassRegistry();
        var java = registry.Register(ClassName);
        // Only these methods get a handler; SetVibrator has none, and a later test relies on that.
        foreach (var m in new[] { "SetNotification", "SetRepeatNotification", "SetSecondNotification", "SetHourNotification", "JumpToMarketByPackageName" })
        {
            java.Method(m, args => calls.Add((m, args)));
        }
        world.Services.Java = registry;
        return (world, calls);
    }

    [Theory]
    [InlineData("ShowNotification", "SetNotification")]
    [InlineData("ShowNotificationRepeat", "SetRepeatNotification")]
    [InlineData("ShowSecondNotification", "SetSecondNotification")]
    [InlineData("ShowHourNotification", "SetHourNotification")]
    public void Notifications_PassTheIdBeforeTheDelay(string operation, string javaMethod)
    {
        var (_, calls) = RecordingWorld();
        // The names from the inline data are turned into delegates here; the default arm serves
        // ShowHourNotification.
        Action<string, string, string, int, int> call = operation switch
        {
            "ShowNotification" => AndroidBase.ShowNotification,
            "ShowNotificationRepeat" => AndroidBase.ShowNotificationRepeat,
            "ShowSecondNotification" => AndroidBase.ShowSecondNotification,
            _ => AndroidBase.ShowHourNotification,
        };
        // The delay is 3 and the id 7. They differ so that a swap shows: the Java side must
        // receive 7 first, then 3.
        call("a", "b", "c", 3, 7);
        var (method, args) = Assert.Single(calls);
        Assert.Equal(javaMethod, method);
        Assert.Equal(new object?[] { "a", "b", "c", 7, 3 }, args);
    }

    [Fact]
    public void JumpToMarketByPackageName_PassesAJavaBoolean()
    {
        var (_, calls) = RecordingWorld();
        AndroidBase.JumpToMarketByPackageName("com.example.game", false);
        var args = Assert.Single(calls).Args;
        Assert.Equal("com.example.game", args[0]);
        // The type is checked before the value, because a Java boolean parameter would not be
        // matched by a number such as 0.
        Assert.IsType<bool>(args[1]);
        Assert.False((bool)args[1]!);
    }

    [Fact]
    public void Calls_RaiseTheJavaSidesExceptionsUnchanged()
    {
        // This world has no such Java class registered, so even the lookup of the class fails.
        _ = new World();
        Assert.Throws<JavaException>(() => AndroidBase.GetCountry());

        var (world, _) = RecordingWorld();
        // Here the class exists but the method does not, which raises the same exception type.
        Assert.Throws<JavaException>(() => AndroidBase.SetVibrator(2));
        var failure = new InvalidOperationException("vibrator busy");
        ((JavaClassRegistry)world.Services.Java).Register(ClassName).Method("setVibrator", _ => throw failure);
        // Same compares references, so the handler's own exception object must come through
        // without being wrapped or replaced.
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => AndroidBase.SetVibrator(2)));
    }

    [Fact]
    public void DesktopCompanion_AnswersEveryCall()
    {
        var world = new World { Clock = new ManualClock(new DateTime(2026, 3, 5, 19, 0, 0)) };
        var registry = new JavaClassRegistry();
        var clipboard = new MemoryClipboard();
        // The region is given in lower case on purpose: the answers must still be the upper-case
        // codes, the country's name and its dialling code.
        AndroidBaseCompanion.Register(registry, world, clipboard, new AndroidBaseOptions { Region = "gb" });
        world.Services.Java = registry;

        Assert.Equal(("GB", "GBR", "United Kingdom", "44"), (AndroidBase.GetCountry(), AndroidBase.GetISO3Country(), AndroidBase.GetDisplayContry(), AndroidBase.GetCountryZipCode()));
        // A platform-version test, not the hour: a desktop answers false at any time of day.
        Assert.False(AndroidBase.IsLaterTo19());
        ((ManualClock)world.Clock).Now = new DateTime(2026, 3, 5, 9, 0, 0);
        Assert.False(AndroidBase.IsLaterTo19());

        AndroidBase.CopyText("invite code 42");
        Assert.Equal("invite code 42", clipboard.Text);

        AndroidBase.JumpToMarket();
        AndroidBase.JumpToMarketByPackageName("com.example.game", true);
        AndroidBase.ShowHourNotification("t", "Come back", "Your swords wait", 3, 7);
        AndroidBase.CancelNotifyById(7);
        AndroidBase.CancelShowingNotify();
        AndroidBase.SetVibrator(1);
        // Through the companion, too, the arguments 3 and 7 must end up as a delay of three hours
        // for notification 7.
        Assert.Contains(world.Log.Recent, l => l.Message.Contains("Notification 7 scheduled in 3 hour(s)", StringComparison.Ordinal));
        // Six is the number of calls from JumpToMarket to SetVibrator; a companion method that
        // logs twice or not at all changes the count.
        Assert.Equal(6, world.Log.Recent.Count(l => l.Message.StartsWith("[AndroidBase]", StringComparison.Ordinal)));
    }
}
