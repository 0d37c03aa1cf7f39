/*
 * Checks whole-file writes through AtomicFile and reads through PackagedFile.Fetch against real
 * files. The write tests work in a TempFolder of their own, and two of them list the folder
 * afterwards, so a leftover temporary file fails them just as wrong content does. Fetch has to
 * report a missing file in its result instead of throwing.
 */
using System.Text;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Storage;

public class FileTests
{
    [Fact]
    public void AFailedWriteLeavesTheOldContentAndNoTemporaryFile()
    {
        using var data = new TempFolder();
        var path = data.File("ItemManagerData.xml");
        AtomicFile.WriteAllText(path, "<old/>");

        var e = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            // Half of the new content is written before the throw, so a stream that wrote straight
            // into the target would already have lost "<old/>".
            stream.Write(Encoding.UTF8.GetBytes("<new>half"));
            throw new InvalidOperationException("disk pulled");
        }));

        Assert.Equal("disk pulled", e.Message);
        Assert.Equal("<old/>", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(data.Path));
    }

    [Fact]
    public void ConcurrentWritersEachReplaceTheWholeFile()
    {
        using var data = new TempFolder();
        var path = data.File("shared.txt");
        // Eight texts of 50,000 equal letters, 'a' to 'h': a cut-off file or a mix of two writers
        // matches none of them.
        var contents = Enumerable.Range(0, 8).Select(i => new string((char)('a' + i), 50_000)).ToArray();

        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => AtomicFile.WriteAllText(path, contents[i % contents.Length]));

        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Equal(new[] { path }, Directory.GetFiles(data.Path));
    }

    [Fact]
    public void WritesCreateMissingFoldersAndReplaceBytes()
    {
        using var data = new TempFolder();
        var path = Path.Combine(data.Path, "a", "b", "c.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The second write is shorter than the first, so bytes 2 and 3 would show up if the file
        // were overwritten in place without being cut.
        AtomicFile.WriteAllBytes(path, new byte[] { 4 });
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("NoSuchFile.xml")]
    [InlineData("missing/folder/GuideXML.xml")]
    [InlineData("/definitely/not/here.xml")]
    [InlineData("")]
    public void FetchingAMissingFileGivesAnErrorResult(string path)
    {
        var result = PackagedFile.Fetch(path);
        Assert.False(result.Ok);
        Assert.Null(result.Text);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Fact]
    public void FetchReadsUtf8TextByPathOrFileAddress()
    {
        using var data = new TempFolder();
        var path = data.File("GuideXML.xml");
        // The byte order mark is put in front by hand; the expected text has none, so Fetch has to
        // drop it.
        File.WriteAllBytes(path, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("<Guide>引导</Guide>")).ToArray());

        Assert.Equal(new PackagedFile.FetchResult(true, "<Guide>引导</Guide>", null), PackagedFile.Fetch(path));
        Assert.Equal("<Guide>引导</Guide>", PackagedFile.Fetch(new Uri(path).AbsoluteUri).Text);
    }
}
