/*
 * Answers the game's static Java calls on the desktop with one handler per Java method name, kept
 * in a JavaClassRegistry. Setup goes through Register, which picks the country, builds the
 * companion and has RegisterIn fill the registry; from then on control arrives through the stored
 * handlers, when a JavaStaticClass finds one by name. A handler passes its arguments to Expect
 * before it uses them, so the casts after that call rest on its check. The country is chosen once,
 * at registration, and stays fixed for the companion's life.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Java;

/// <summary>
/// The desktop's stand-in for the game's Java companion class: the clipboard goes to the window's
/// clipboard, country codes come from the system region, the hour test from the world's clock, and
/// notifications, store jumps and vibration are logged. Each method checks its Java signature: a
/// wrong number or type of arguments (an int where a boolean is expected) fails as it would in Java.
/// </summary>
public sealed class AndroidBaseCompanion
{
    /// <summary>
    /// The registry compares names ordinally, so this must equal, letter for letter, the name
    /// callers pass to FindClass.
    /// </summary>
    public const string JavaClassName = "com.game.velmo.androidbase.AndroidBase";

    private readonly World _world;
    private readonly IClipboard _clipboard;
    private readonly CountryInfo _country;

    public AndroidBaseCompanion(World world, IClipboard clipboard, CountryInfo country)
    {
        _world = world;
        _clipboard = clipboard;
        _country = country;
    }

    /// <summary>Registers the companion's static methods in <paramref name="registry"/>.</summary>
    public static AndroidBaseCompanion Register(JavaClassRegistry registry, World world, IClipboard clipboard, AndroidBaseOptions options)
    {
        // A blank region falls back to the locale environment; any other text goes through
        // FromIso2, which trims and upper-cases it, so " gb " reports the United Kingdom.
        var country = string.IsNullOrWhiteSpace(options.Region) ? CountryInfo.FromEnvironment() : CountryInfo.FromIso2(options.Region);
        var companion = new AndroidBaseCompanion(world, clipboard, country);
        companion.RegisterIn(registry);
        return companion;
    }

    /// <summary>
    /// Registering again in the same registry replaces the whole class, not single methods. Method
    /// names are looked up ordinally, so their mixed casing and spelling, "getDisplayContry"
    /// included, are part of the contract. Handlers that return a value bind to the Func overload;
    /// the others bind to the Action overload and answer null.
    /// </summary>
    public void RegisterIn(JavaClassRegistry registry)
    {
        registry.Register(JavaClassName)
            .Method("JumpToMarket", args =>
            {
                Expect(args, "JumpToMarket");
                Log("Store page of this game requested.");
            })
            .Method("JumpToMarketByPackageName", args =>
            {
                Expect(args, "JumpToMarketByPackageName", typeof(string), typeof(bool));
                // Expect has shown args[1] to be a boxed bool, so the cast holds.
                Log($"Store page of {args[0]} requested ({((bool)args[1]! ? "Google Play" : "other store")}).");
            })
            .Method("SetNotification", args => Notify(args, "SetNotification", "day(s)", false))
            .Method("SetRepeatNotification", args => Notify(args, "SetRepeatNotification", "(repeat unit)", true))
            .Method("SetSecondNotification", args => Notify(args, "SetSecondNotification", "second(s)", false))
            .Method("SetHourNotification", args => Notify(args, "SetHourNotification", "hour(s)", false))
            .Method("ClearShowingNotification", args =>
            {
                Expect(args, "ClearShowingNotification");
                Log("Notifications on screen cleared.");
            })
            .Method("CancelPendingNotification", args =>
            {
                Expect(args, "CancelPendingNotification", typeof(int));
                Log($"Notification {args[0]} cancelled.");
            })
            .Method("IsLaterTo19", args =>
            {
                Expect(args, "IsLaterTo19");
                // The phone's platform-version test (a system newer than API level 19); a desktop is no such system.
                return false;
            })
            .Method("CopyString", args =>
            {
                Expect(args, "CopyString", typeof(string));
                _clipboard.SetText((string)args[0]!);
            })
            .Method("setVibrator", args =>
            {
                Expect(args, "setVibrator", typeof(int));
                Log($"Vibration pattern {args[0]}.");
            })
            .Method("getCountryZipCode", args =>
            {
                Expect(args, "getCountryZipCode");
                // The code is text without a plus sign, so callers ask for a string; it is empty
                // for a country outside the known table.
                return _country.CallingCode;
            })
            .Method("getCountry", args =>
            {
                Expect(args, "getCountry");
                return _country.Iso2;
            })
            .Method("getDisplayContry", args =>
            {
                Expect(args, "getDisplayContry");
                return _country.DisplayName;
            })
            .Method("getISO3Country", args =>
            {
                Expect(args, "getISO3Country");
                return _country.Iso3;
            });
    }

    /// <summary>
    /// Only logs; nothing is scheduled. The arguments are ticker, title, text, id and delay, in
    /// that order: ("t", "Hi", "Play", 7, 2) with "day(s)" logs notification 7 "in 2 day(s)".
    /// </summary>
    private void Notify(object?[] args, string method, string unit, bool repeat)
    {
        Expect(args, method, typeof(string), typeof(string), typeof(string), typeof(int), typeof(int));
        var when = repeat ? $"repeating, delay {args[4]} {unit}" : $"in {args[4]} {unit}";
        Log($"Notification {args[3]} scheduled {when}: \"{args[1]}\" - \"{args[2]}\" (ticker \"{args[0]}\").");
    }

    private void Log(string message) => _world.Log.Info("[AndroidBase] " + message);

    private static void Expect(object?[] args, string method, params Type[] types)
    {
        // The count is compared first, and a false result keeps the loop from starting, so args[i]
        // stays within the array.
        bool ok = args.Length == types.Length;
        for (int i = 0; ok && i < types.Length; i++)
        {
            // Types must match exactly, without widening: a long fails where an int is expected.
            // Null passes only for a string, as Java's int and boolean cannot be null.
            ok = args[i]?.GetType() == types[i] || (args[i] == null && types[i] == typeof(string));
        }
        if (!ok)
        {
            // The message lists the runtime .NET type names: a call with "a" and 1 reads "(String,
            // Int32)".
            var given = string.Join(", ", Array.ConvertAll(args, a => a?.GetType().Name ?? "null"));
            throw new JavaException($"java.lang.NoSuchMethodError: no static method \"{method}\" taking ({given}) in class {JavaClassName}");
        }
    }
}
