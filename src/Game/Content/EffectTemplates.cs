/*
 * Registers a builder for each effect id under a shared path prefix and loads them back as a list;
 * Register must run on a library before LoadAll does.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Content;

/// <summary>The three effects of the effects pool: level-up glow, blood burst and end-battle confetti.</summary>
public static class EffectTemplates
{
    public const string Folder = "Effects/";
    public const string MagicBuffBlue = "MagicBuffBlue";
    public const string BloodExplosionSpiky = "BloodExplosionSpiky";
    public const string CaiDaiEffect = "CaiDaiEffect";

    /// <summary>
    /// Register and LoadAll both walk this array, so an id left out is neither registered nor
    /// loaded.
    /// </summary>
    public static readonly string[] All = [MagicBuffBlue, BloodExplosionSpiky, CaiDaiEffect];

    public static void Register(ResourceLibrary resources)
    {
        foreach (var id in All)
        {
            var name = id;
            resources.RegisterTemplate(Folder + name, () => Build(name));
        }
    }

    public static List<Node> LoadAll(ResourceLibrary resources)
    {
        var list = new List<Node>();
        foreach (var id in All)
        {
            // A null result throws, naming the path, so the returned list holds one node per id,
            // in the order of All.
            list.Add(resources.Load(Folder + id) ?? throw new InvalidOperationException($"Effect template '{Folder}{id}' is not registered."));
        }
        return list;
    }

    public static Node Build(string name)
    {
        var root = new Node(name);
        Looks.Effect(root, name);
        return root;
    }
}
