namespace Bladerow.Engine.Assets;

/// <summary>Makes pictures that no file holds (the renderer draws sword pictures from their models).</summary>
public interface IPictureSource
{
    /// <summary>The picture for <paramref name="path"/>, or null when this source has none.</summary>
    Picture? Load(string path);
}
