namespace Bladerow.Services;

/// <summary>Desktop stand-ins for the outside services.</summary>
public static class ServicesInfo
{
    public const string Name = "Bladerow desktop services";
}
