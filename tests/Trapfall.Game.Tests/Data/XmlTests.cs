/*
 * Tests the XML document wrapper against real files. Documents made with false as second argument
 * are writable and live in the host's data folder; without it they are shipped ones that can only
 * be read. Exist does more than answer: it loads the file into the in-memory document, so it has
 * to come before Read. Create, Update and Add run a callback on that document and then write it
 * out. Results are checked on disk, in memory and in the host's log.
 */
using System.Xml;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Data;

public class XmlTests
{
    [Fact]
    public void FirstStartCreatesTheFileInThePersistentFolderWithADeclaration()
    {
        using var t = new GameTestHost();
        var doc = new XML("ItemManagerData.xml", false);
        Assert.Equal(Path.Combine(t.DataDirectory, "ItemManagerData.xml"), doc.path);
        Assert.False(doc.Exist());

        // The callback adds only the root element, so the declaration checked below must come from
        // Create itself.
        doc.Create(x => x.AppendChild(x.CreateElement("Items")));

        var text = File.ReadAllText(doc.path);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"UTF-8\"?>", text);
        Assert.Contains("<Items", text);
        Assert.Contains("<color=#00FFFF>XML: 创建" + doc.path + "成功</color>", t.Texts);
        // No temporary file may be left beside the document after a finished write.
        Assert.False(File.Exists(doc.path + ".tmp"));
    }

    [Fact]
    public void AWrittenDocumentLoadsBackAndEveryChangeRewritesTheWholeFile()
    {
        using var t = new GameTestHost();
        var doc = new XML("ItemUnlockData.xml", false);
        doc.Create(x => x.AppendChild(x.CreateElement("Unlock")));
        doc.Update(x => x.DocumentElement!.SetAttribute("max", "3"));
        doc.Add(x => x.DocumentElement!.AppendChild(x.CreateElement("Tier")));

        // A second object on the same name shares no memory with the first, so what it finds must
        // have come from disk.
        var again = new XML("ItemUnlockData.xml", false);
        Assert.True(again.Exist());
        string? max = null;
        again.Read(x => max = x.DocumentElement!.GetAttribute("max"));
        Assert.Equal("3", max);
        Assert.Single(again.xml.GetElementsByTagName("Tier"));

        File.Delete(again.path);
        // The callback changes nothing and the file is gone, yet it must reappear: an update
        // writes the whole in-memory document instead of patching the file.
        again.Update(_ => { });
        Assert.True(File.Exists(again.path));
        Assert.Contains("<color=#00FFFF>XML: 更新" + again.path + "成功</color>", t.Texts);
        Assert.Contains("<color=#00FFFF>XML: 添加" + again.path + "成功</color>", t.Texts);
    }

    [Fact]
    public void ReadBeforeExistHandsOverAnEmptyDocumentAndLogs()
    {
        using var t = new GameTestHost();
        var doc = new XML("Nothing.xml", false);
        // Starts as null, so the check below proves that the callback ran and got a document,
        // though an empty one.
        XmlDocument? seen = null;
        doc.Read(x => seen = x);
        Assert.NotNull(seen);
        Assert.False(seen!.HasChildNodes);
        Assert.Contains("<color=#00FFFF>XML: 读取" + doc.path + "成功</color>", t.Texts);
    }

    [Fact]
    public void DeleteRemovesAnExistingFileAndIsSilentOtherwise()
    {
        using var t = new GameTestHost();
        var doc = new XML("Gone.xml", false);
        doc.Delete();
        // Checked before Create, which writes a log line of its own.
        Assert.Empty(t.Lines);
        doc.Create(x => x.AppendChild(x.CreateElement("Root")));
        doc.Delete();
        Assert.False(File.Exists(doc.path));
        Assert.False(doc.xml.HasChildNodes);
    }

    [Fact]
    public void ReadOnlyDocumentsResolveIntoThePackagedFolderAndAreFetched()
    {
        using var t = new GameTestHost();
        t.ExpectError("is a shipped read-only document");
        // A bare name resolves into the packaged folder, whereas the absolute path used below is
        // found where it stands.
        Assert.Equal(Path.Combine(DataFolders.Packaged, "GuideXML.xml"), new XML("GuideXML.xml").path);

        var shipped = Path.Combine(t.DataDirectory, "shipped", "Guide.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        File.WriteAllText(shipped, "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Guide><Step id=\"0\"/></Guide>");
        var guide = new XML(shipped);
        Assert.True(guide.Exist());
        Assert.Equal("Guide", guide.xml.DocumentElement!.Name);
        Assert.False(new XML(shipped + ".missing").Exist());

        // Shipped documents are never written.
        guide.Update(x => x.DocumentElement!.RemoveAll());
        // The callback would have stripped the root of its children, so the surviving Step shows
        // that the change never reached the file.
        Assert.Contains("Step", File.ReadAllText(shipped));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("read-only"));
    }

    [Fact]
    public void DocumentsWithADtdAreRefusedAndADamagedFileIsKeptAside()
    {
        using var t = new GameTestHost();
        t.ExpectError("is not a readable document");
        var path = Path.Combine(t.DataDirectory, "ItemManagerData.xml");
        // Well-formed XML, so it is the DTD with its entity that gets it refused.
        File.WriteAllText(path, "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY e \"boom\">]><r>&e;</r>");
        var doc = new XML("ItemManagerData.xml", false);

        // Expected errors: both files are reported as unreadable.
        Assert.False(doc.Exist());
        Assert.False(doc.xml.HasChildNodes);
        // The refused file has been moved away, which leaves the name free for the second bad
        // file. The same doc object is used again, so Exist must look at the disk on each call.
        Assert.False(File.Exists(path));

        File.WriteAllText(path, "<Items><unclosed></Items>");
        Assert.False(doc.Exist());
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not a readable document"));
        // Each kept under its own time-stamped name, neither over the other.
        var kept = Directory.GetFiles(t.DataDirectory, "ItemManagerData.xml.damaged-*").Select(File.ReadAllText).Order().ToArray();
        // Sorted by content, because neither the time stamps nor the order of the directory
        // listing can be predicted.
        Assert.Equal(new[] { "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY e \"boom\">]><r>&e;</r>", "<Items><unclosed></Items>" }, kept);
    }

    [Fact]
    public void AFileWithoutReadRightsIsNeitherReadNorReplaced()
    {
        using var t = new GameTestHost();
        t.ExpectError("exists but cannot be read");
        var path = Path.Combine(t.DataDirectory, "ItemManagerData.xml");
        File.WriteAllText(path, "<Data><Items><Item0 /></Items></Data>");
        // Takes away all rights to the file, while the next line opens the folder to everybody. A
        // replacement would thus be possible, so the refusals below must come from the document
        // class. Unix file modes are not supported on Windows.
        File.SetUnixFileMode(path, UnixFileMode.None);
        File.SetUnixFileMode(t.DataDirectory, (UnixFileMode)0b111_111_111);
        var doc = new XML("ItemManagerData.xml", false);
        try
        {
            using (new Trapfall.Engine.Tests.PlainUser())
            {
                Assert.False(doc.Exist());
                Assert.True(doc.Unreadable);
                // Returning false tells the caller that nothing was written; otherwise a fresh
                // document would wipe out data that is merely unreadable.
                Assert.False(doc.Create(x => x.AppendChild(x.CreateElement("Data"))));
                Assert.False(doc.Update(_ => { }));
            }
        }
        finally
        {
            // Restored even when an assertion fails, and needed for the final comparison, which
            // reads the file again.
            File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        }
        Assert.Equal("<Data><Items><Item0 /></Items></Data>", File.ReadAllText(path));
        // Expected: the read failure is an error.
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be read"));
    }
}
