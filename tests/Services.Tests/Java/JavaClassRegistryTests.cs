/*
 * Checks that the Java class registry throws for classes, methods and signatures nobody
 * registered, and that CountryInfo finds a country in the locale variables. The variables come in
 * through a lookup function, so the real environment is never touched.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;
using Bladerow.Services.Java;

namespace Bladerow.Services.Tests.Java;

public class JavaClassRegistryTests
{
    [Fact]
    public void UnregisteredClassesAndMethods_AndWrongSignatures_Throw()
    {
        var registry = new JavaClassRegistry();
        AndroidBaseCompanion.Register(registry, new World(), new MemoryClipboard(), new AndroidBaseOptions { Region = "US" });

        Assert.Throws<JavaException>(() => registry.FindClass("com.example.Missing"));
        var java = registry.FindClass(AndroidBaseCompanion.JavaClassName);
        Assert.Throws<JavaException>(() => java.CallStatic("NoSuchMethod"));
        // The integer 0 is not taken for false: the same call with a real bool, at the end of this
        // test, goes through.
        Assert.Throws<JavaException>(() => java.CallStatic("JumpToMarketByPackageName", "com.example", 0));
        Assert.Throws<JavaException>(() => java.CallStatic("SetHourNotification", "a", "b", "c", 7));
        Assert.Throws<JavaException>(() => java.CallStatic<int>("getCountry"));
        java.CallStatic("JumpToMarketByPackageName", "com.example", false);
    }

    [Theory]
    [InlineData("en_GB.UTF-8", null, "GB", "GBR")]
    [InlineData(null, "de_AT@euro", "AT", "AUT")]
    [InlineData("C.UTF-8", "pt_BR.UTF-8", "BR", "BRA")]
    [InlineData("C", null, "US", "USA")]
    [InlineData("xx_QQ", null, "QQ", "")]
    public void Country_ComesFromTheLocaleEnvironment(string? lcAll, string? lang, string iso2, string iso3)
    {
        var country = CountryInfo.FromEnvironment(name => name switch
        {
            "LC_ALL" => lcAll,
            "LANG" => lang,
            _ => null,
        });
        Assert.Equal((iso2, iso3), (country.Iso2, country.Iso3));
    }
}
