using Bladerow.Desktop.Configuration;
using Bladerow.Engine.Assets;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Pictures drawn from 3D templates, so every sword has its picture without an image file: a
/// picture path under a configured prefix names a template under another ("Sprites/Swords/Sword_07"
/// is drawn from "Weapons/Sword_07"). Each picture is rendered once and kept by its path, a missing
/// template included.
/// </summary>
internal sealed class TemplatePictureSource : IPictureSource
{
    private readonly ResourceLibrary _resources;
    private readonly PictureRenderer _renderer;
    private readonly PictureSettings _settings;
    private readonly Dictionary<string, Picture?> _cache = new(StringComparer.Ordinal);

    public TemplatePictureSource(ResourceLibrary resources, PictureRenderer renderer, PictureSettings settings)
    {
        _resources = resources;
        _renderer = renderer;
        _settings = settings;
    }

    /// <summary>Pictures rendered so far (for tests).</summary>
    public int RenderedCount { get; private set; }

    /// <summary>The template path a picture path is drawn from, or null when no prefix maps it. The longest matching prefix wins.</summary>
    public static string? TemplatePathFor(string picturePath, IReadOnlyDictionary<string, string> prefixes)
    {
        var path = ResourceLibrary.Normalize(picturePath);
        string? bestPrefix = null;
        string bestTarget = "";
        foreach (var (prefix, target) in prefixes)
        {
            var p = ResourceLibrary.Normalize(prefix) + "/";
            if (path.StartsWith(p, StringComparison.Ordinal) && path.Length > p.Length && (bestPrefix == null || p.Length > bestPrefix.Length))
            {
                bestPrefix = p;
                bestTarget = ResourceLibrary.Normalize(target);
            }
        }
        if (bestPrefix == null)
        {
            return null;
        }
        var rest = path[bestPrefix.Length..];
        return bestTarget.Length == 0 ? rest : bestTarget + "/" + rest;
    }

    public Picture? Load(string path)
    {
        var key = ResourceLibrary.Normalize(path);
        if (_cache.TryGetValue(key, out var known))
        {
            return known;
        }
        Picture? picture = null;
        var templatePath = TemplatePathFor(key, _settings.Prefixes);
        var template = templatePath == null ? null : _resources.Load(templatePath);
        if (template != null)
        {
            var name = key[(key.LastIndexOf('/') + 1)..];
            picture = _renderer.Render(name, template, _settings.Size, _settings);
            RenderedCount++;
        }
        _cache[key] = picture;
        return picture;
    }
}
