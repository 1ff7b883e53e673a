/*
 * Checks how ResourceLibrary finds text and JSON by a path without extension, and that lookups
 * stay inside the content folder. xUnit creates a new instance for each test case, so the
 * constructor lays out a fresh temporary folder and Dispose removes it. Files are planted both
 * inside the content root and just outside it, so a null for an outside path shows that it was
 * refused and not merely missing.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Tests.Storage;

namespace Bladerow.Engine.Tests.Assets;

public sealed class ResourceLibraryTextTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ResourceLibrary _resources = new();

    public ResourceLibraryTextTests()
    {
        _resources.ContentRoot = _folder.File("resources");
        _folder.Write("resources/Data/LevelInfo.json", """{"Rows": [{"lv_id": 1}]}""");
        _folder.Write("resources/Data/Notes.txt", "notes");
        _folder.Write("resources/Data/Bare", "bare");
        _folder.Write("resources/Top.json", "top");
        _folder.Write("resources/Data/Broken.json", "{\n  \"lv_id\": ,\n}");
        // A sibling of the content folder whose name starts like it, and a file above it.
        _folder.Write("resources-private/Key.json", "private");
        _folder.Write("Secret.json", "secret");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Backslashes, outer slashes and ".." are accepted as long as the resolved path stays under
    /// the root.
    /// </summary>
    [Theory]
    [InlineData("Data/LevelInfo", """{"Rows": [{"lv_id": 1}]}""")]
    [InlineData("Data\\Notes", "notes")]
    [InlineData("/Data/Bare/", "bare")]
    [InlineData("Data/../Top", "top")]
    public void LoadText_FindsContentFiles_ByPathWithoutExtension(string path, string expected)
    {
        Assert.Equal(expected, _resources.LoadText(path));
    }

    /// <summary>
    /// "Data" exists, but as a folder. The "resources-private" path would pass a bare prefix
    /// comparison with the root, so the comparison must respect the folder boundary.
    /// </summary>
    [Theory]
    [InlineData("Data/Missing")]
    [InlineData("Data")]
    [InlineData("")]
    [InlineData("../Secret")]
    [InlineData("Data/../../Secret")]
    [InlineData("..\\Secret")]
    [InlineData("../resources-private/Key")]
    [InlineData("Data/\0/LevelInfo")]
    public void LoadText_GivesNull_WhenThePathIsMissingOrLeavesTheContentFolder(string path)
    {
        Assert.Null(_resources.LoadText(path));
        Assert.Null(_resources.LoadJson<JsonMapperTests.Table>(path));
    }

    [Fact]
    public void LoadText_GivesNull_ForARootedPathOutsideTheContentFolder()
    {
        // The extension is removed because lookups go without it; otherwise the null could come
        // from the name alone.
        Assert.Null(_resources.LoadText(Path.ChangeExtension(_folder.File("Secret.json"), null)));
    }

    [Fact]
    public void LoadText_Works_WhenTheContentRootEndsWithASeparator()
    {
        // The boundary check must not end up expecting two separators in a row.
        _resources.ContentRoot = _folder.File("resources") + Path.DirectorySeparatorChar;

        Assert.Equal("notes", _resources.LoadText("Data/Notes"));
    }

    [Fact]
    public void LoadText_PrefersRegisteredText_OverFiles()
    {
        // Registered with a backslash and read with a slash: both spellings must lead to the same
        // entry, which wins over the file holding "notes".
        _resources.RegisterText("Data\\Notes", "registered");

        Assert.Equal("registered", _resources.LoadText("Data/Notes"));
    }

    [Fact]
    public void LoadJson_MapsTheFile_OrNamesThePathAndPosition_WhenItIsMalformed()
    {
        Assert.Equal(1, _resources.LoadJson<JsonMapperTests.Table>("Data/LevelInfo")!.Rows[0].lv_id);

        var e = Assert.Throws<JsonMappingException>(() => _resources.LoadJson<JsonMapperTests.Row>("Data\\Broken"));

        // The exception carries the path with forward slashes, though it was asked for with a
        // backslash.
        Assert.Equal("Data/Broken", e.ResourcePath);
        Assert.Equal((2L, 12L), (e.Line, e.Column));
    }
}
