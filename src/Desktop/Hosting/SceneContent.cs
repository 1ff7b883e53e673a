using System.Globalization;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// What a frame of a bench case draws, on average over the frames counted: the 3D triangles that
/// reached the driver (solid and blended apart), the interface's glyph quads and shape triangles,
/// and the 3D labels with their glyph quads. The reference scene is built from it.
/// </summary>
public readonly record struct SceneContent(int SolidTriangles, int BlendedTriangles, int GlyphQuads, int InterfaceTriangles, int Labels, int LabelGlyphQuads)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{SolidTriangles} solid and {BlendedTriangles} blended triangles, {GlyphQuads} glyph quads and {InterfaceTriangles} triangles of interface, {Labels} labels ({LabelGlyphQuads} glyph quads)");

    /// <summary>Sums of counted frames, averaged into a <see cref="SceneContent"/>.</summary>
    public sealed class Counter
    {
        private long _solid;
        private long _blended;
        private long _glyphs;
        private long _interface;
        private long _labels;
        private long _labelGlyphs;

        public int Frames { get; private set; }

        public void Add(int solidTriangles, int blendedTriangles, int glyphQuads, int interfaceTriangles, int labels, int labelGlyphQuads)
        {
            _solid += solidTriangles;
            _blended += blendedTriangles;
            _glyphs += glyphQuads;
            _interface += interfaceTriangles;
            _labels += labels;
            _labelGlyphs += labelGlyphQuads;
            Frames++;
        }

        /// <summary>The average frame, each count rounded to the nearest whole.</summary>
        public SceneContent Average() => Frames == 0 ? default : new SceneContent(
            Mean(_solid), Mean(_blended), Mean(_glyphs), Mean(_interface), Mean(_labels), Mean(_labelGlyphs));

        private int Mean(long sum) => (int)Math.Round((double)sum / Frames, MidpointRounding.AwayFromZero);
    }
}
