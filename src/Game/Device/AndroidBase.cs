using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Game.Device;

/// <summary>
/// The bridge to the game's Java companion class: each operation looks the class up anew and calls
/// one static method with Java-typed arguments (a C# bool travels as a Java boolean). Exceptions of
/// the Java side, a missing class or method included, reach the caller unchanged. The notification
/// calls pass the id before the delay, the reverse of their own parameters.
/// </summary>
public static class AndroidBase
{
    /// <summary>The Java class the bridge calls.</summary>
    public static string FullClassName
    {
        get => World.CurrentSlot<ClassName>()?.Value ?? DefaultClassName;
        set => World.Current.Slot(static _ => new ClassName()).Value = value;
    }

    private const string DefaultClassName = "com.game.velmo.androidbase.AndroidBase";

    public static void JumpToMarket() => Class().CallStatic("JumpToMarket");

    public static void JumpToMarketByPackageName(string packageName, bool isGoogle) =>
        Class().CallStatic("JumpToMarketByPackageName", packageName, isGoogle);

    public static void ShowNotification(string ticker, string title, string text, int delayDay, int nid) =>
        Class().CallStatic("SetNotification", ticker, title, text, nid, delayDay);

    public static void ShowNotificationRepeat(string ticker, string title, string text, int delay, int nid) =>
        Class().CallStatic("SetRepeatNotification", ticker, title, text, nid, delay);

    public static void ShowSecondNotification(string ticker, string title, string text, int delaySec, int nid) =>
        Class().CallStatic("SetSecondNotification", ticker, title, text, nid, delaySec);

    public static void ShowHourNotification(string ticker, string title, string text, int delayHour, int nid) =>
        Class().CallStatic("SetHourNotification", ticker, title, text, nid, delayHour);

    public static void CancelShowingNotify() => Class().CallStatic("ClearShowingNotification");

    public static void CancelNotifyById(int id) => Class().CallStatic("CancelPendingNotification", id);

    public static bool IsLaterTo19() => Class().CallStatic<bool>("IsLaterTo19");

    public static void CopyText(string stext) => Class().CallStatic("CopyString", stext);

    public static void SetVibrator(int index) => Class().CallStatic("setVibrator", index);

    public static string GetCountryZipCode() => Class().CallStatic<string>("getCountryZipCode");

    public static string GetCountry() => Class().CallStatic<string>("getCountry");

    public static string GetDisplayContry() => Class().CallStatic<string>("getDisplayContry");

    public static string GetISO3Country() => Class().CallStatic<string>("getISO3Country");

    private static IJavaClass Class() => World.Current.Services.Java.FindClass(FullClassName);

    /// <summary>The companion class a world calls, when it was given another.</summary>
    private sealed class ClassName
    {
        public string Value = DefaultClassName;
    }
}
