using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// The templates of the resource folder "Obstacles" that the levels place, with their widths across
/// the road (the distance between their two anchors), as agreed with the template builders.
/// </summary>
public static class RoadTemplates
{
    public const string Block = "Obs_Block";
    public const string Wall = "Obs_Wall";
    public const string Pillar = "Obs_Pillar";
    public const string Barrier = "Obs_Barrier";
    public const string Enemy = "Enemy";
    public const string Coin = "Coin";

    /// <summary>Form word that the level builder replaces by the sword of the counted weapon level.</summary>
    public const string SwordWord = "sword";

    public const int SwordCount = 85;

    public const float SwordWidth = 1.0f;

    /// <summary>Every template name a form may use, besides <see cref="SwordWord"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    public static string SwordName(int level) => $"Sword_{level:00}";

    /// <summary>Width across the road of a template or of the sword word; unknown names throw.</summary>
    public static float Width(string name) => name switch
    {
        Block => 1.5f,
        Wall => 3.0f,
        Pillar => 1.0f,
        Barrier => 4.5f,
        Enemy => 1.5f,
        Coin => 1.0f,
        _ when IsSword(name) => SwordWidth,
        _ => throw new ArgumentException($"no road template named \"{name}\"", nameof(name)),
    };

    public static ObjectKind Kind(string name) => name switch
    {
        Block or Wall or Pillar or Barrier => ObjectKind.Obstacle,
        Enemy => ObjectKind.Enemy,
        Coin => ObjectKind.Coin,
        _ when IsSword(name) => ObjectKind.Sword,
        _ => throw new ArgumentException($"no road template named \"{name}\"", nameof(name)),
    };

    private static bool IsSword(string name) => name == SwordWord || name.StartsWith("Sword_", StringComparison.Ordinal);

    private static List<string> BuildNames()
    {
        var names = new List<string> { Block, Wall, Pillar, Barrier, Enemy, Coin };
        for (int lv = 1; lv <= SwordCount; lv++)
        {
            names.Add(SwordName(lv));
        }
        return names;
    }
}
