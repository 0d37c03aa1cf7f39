/*
 * Starts the item flow on hand-written layout and unlock files and checks what is restored, logged
 * and written back. Most tests write the file to a temporary folder, which the fixture copies into
 * its data directory before the item manager is built. The locked file is instead put in place
 * just before the first frame, and the failed write is provoked on a running game. Errors a test
 * provokes are announced to the host beforehand; they and the warnings are then looked up in the
 * game's log lines.
 */
using System.Numerics;
using System.Text;
using System.Xml;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

/// <summary>Layout and unlock files as a player's disk may hold them: out of reach, of another shape, oversized.</summary>
public class ItemFileFaultTests
{
    private const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>";

    /// <summary>
    /// Builds one saved item in the layout's own form: an x of -1 becomes the Position text (-1.00,
    /// 1.00, 0.00), which a save is expected to write back unchanged.
    /// </summary>
    private static string Entry(string name, float x, int id = 0, string item = "Saw") =>
        $"<{name} Position=\"({x:F2}, 1.00, 0.00)\" Rotation=\"(0.00, 0.00, 0.00)\" ID=\"{id}\" Name=\"{item}\" />";

    private static readonly string TwoItems = Head + "<Data><WaitCount WaitCount=\"0\" /><Items>" + Entry("Item0", -1f) + Entry("Item1", 1f) + "</Items></Data>";

    /// <summary>
    /// Files keep the given names when the fixture copies them, so a name must be one the manager
    /// reads. The caller deletes the folder.
    /// </summary>
    private static string Folder(params (string Name, string Text)[] files)
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-files-").FullName;
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        return folder;
    }

    [Theory]
    [InlineData(ItemManager.DataFileName)]
    [InlineData(ItemManager.UnlockFileName)]
    public void AFileThatExistsButCannotBeReadIsNeverReplaced(string fileName)
    {
        var text = fileName == ItemManager.DataFileName ? TwoItems : Head + "<Data><Item0 Unlock=\"0\" /></Data>";
        string path = "";
        FileStream? held = null;
        try
        {
            // The callback runs once the manager exists but before the first frames, so the file
            // is already locked when it is first read.
            using var f = new ItemFlowFixture(expectError: "cannot be read", beforeFirstFrame: _ =>
            {
                path = Path.Combine(DataFolders.Persistent, fileName);
                File.WriteAllText(path, text);
                // Another program holds the file: it is there, but cannot be read.
                held = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            });
            // A purchase, a drop and a direct save each give the manager an occasion to write
            // while the file is held.
            f.Manager.CreateItem();
            f.Seconds(0.4f);
            f.DragTo(ItemManager.CreatePosition, new Vector3(0f, 1f, 0f));
            f.Manager.SaveData();
            // The handle shares nothing, so it must be closed before the test can read the file
            // itself.
            held!.Dispose();

            Assert.Equal(text, File.ReadAllText(path));
            // Expected: the read failure is reported as an error.
            Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be read"));
            // The trailing wildcard would also match a copy kept aside or a temporary file, so
            // neither may have been left next to the original.
            Assert.Equal(new[] { fileName }, Directory.GetFiles(f.Game.DataDirectory, fileName + "*").Select(Path.GetFileName));
        }
        finally
        {
            // Matters when something throws before the release above; disposing a second time does
            // nothing.
            held?.Dispose();
        }
    }

    /// <summary>
    /// The shapes are a foreign root, Items standing as the root after a comment, and an unlock
    /// entry that is right in itself but under the wrong root.
    /// </summary>
    public static TheoryData<string, string> OtherShapes => new()
    {
        { ItemManager.DataFileName, Head + "<Foo />" },
        { ItemManager.DataFileName, Head + "<!-- only a comment --><Items />" },
        { ItemManager.UnlockFileName, Head + "<Foo><Item0 Unlock=\"0\" /></Foo>" },
    };

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void AWellFormedFileOfAnotherShapeIsKeptAsideAndReplaced(string fileName, string text)
    {
        var folder = Folder((fileName, text));
        try
        {
            using var f = new ItemFlowFixture(copyDataFrom: folder, expectError: "kept as");
            var aside = Assert.Single(Directory.GetFiles(f.Game.DataDirectory, fileName + ".damaged-*"));
            Assert.Equal(text, File.ReadAllText(aside));
            // Expected: the shape is reported as an error.
            Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept as"));

            // A purchase delivers its item and is saved; the tiers above the first still await their showing.
            var item = f.BuyAndWait();
            Assert.NotNull(item);
            Assert.Equal("1", f.WaitCountInFile());
            // Tier 1 must count as not yet shown, so nothing was taken over from the rejected
            // file.
            Assert.True(f.Manager.datas[1].isFirstCombine);
            var unlock = new XmlDocument();
            unlock.Load(f.UnlockFile);
            Assert.Equal("Data", unlock.DocumentElement!.Name);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void NodesOtherThanElementsBetweenTheEntriesCostNoItemOnSave()
    {
        // The comment and the processing instruction shift the entries: Item0 is child 1 and Item1
        // is child 3, so counting child nodes as items would lose or misplace one.
        var text = Head + "<Data><WaitCount WaitCount=\"0\" /><Items><!-- placed by hand -->" + Entry("Item0", -1f) +
                   "<?note x?>" + Entry("Item1", 1f) + "</Items></Data>";
        var folder = Folder((ItemManager.DataFileName, text));
        try
        {
            using var f = new ItemFlowFixture(copyDataFrom: folder);
            Assert.Equal(2, f.Items().Count);
            f.Manager.waitCount = 1;
            f.Manager.SaveData();
            var saved = f.Layout()["Data"]!["Items"]!.ChildNodes.Cast<XmlNode>().ToArray();
            // This compares the full child list, so the comment and the instruction must be gone
            // from the saved file too.
            Assert.Equal(new[] { "Item0", "Item1" }, saved.Select(n => n.Name));
            Assert.Equal(new[] { "(-1.00, 1.00, 0.00)", "(1.00, 1.00, 0.00)" }, saved.Select(n => ((XmlElement)n).GetAttribute("Position")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AFailedWriteIsTriedAgainByTheNextSave()
    {
        using var f = new ItemFlowFixture();
        f.Game.ExpectError("cannot write");
        f.Place(0, new Vector3(-1f, 1f, 0f));
        // The file has to go first, because a directory cannot be created under a name a file
        // holds.
        File.Delete(f.DataFile);
        // A folder where the file goes makes the rename fail.
        Directory.CreateDirectory(f.DataFile);
        f.Manager.SaveData();
        // Expected: the failed write is reported.
        Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot write"));

        Directory.Delete(f.DataFile);
        // Nothing in the layout changed since the failed attempt, so this save writes only if that
        // failure was not counted as saved.
        f.Manager.SaveData();
        Assert.Equal(1, f.SavedItemCount());
    }

    public static TheoryData<string, int, string> Oversized
    {
        get
        {
            // Insert repeats its text: a depth of 2 gives two opening tags followed by two closing
            // ones, well-formed at whatever depth is asked.
            string Nested(int depth) => new StringBuilder().Insert(0, "<n>", depth).Append(new StringBuilder().Insert(0, "</n>", depth)).ToString();
            string Layout(string items, string wait = "0") => Head + $"<Data><WaitCount WaitCount=\"{wait}\" /><Items>{items}</Items></Data>";
            // 260 entries, 60 over the limit, alternate between a Saw of tier 0 and a FireGrill of
            // tier 2, with x running from -2 to 2.
            var many = string.Concat(Enumerable.Range(0, 260).Select(i => Entry("Item" + i, -2f + i % 5, i % 2 == 0 ? 0 : 2, i % 2 == 0 ? "Saw" : "FireGrill")));
            // Replacing the self-closing end opens Item0 so that it can hold the nesting, and both
            // items must still be restored. The last case is large through a single attribute, on
            // an entry that is not restored.
            return new()
            {
                { Layout(Entry("Item0", -1f).Replace(" />", ">" + Nested(10_000) + "</Item0>") + Entry("Item1", 1f)), 2, "nested deeper" },
                { Layout(Entry("Item0", -1f).Replace(" />", ">" + Nested(50_000) + "</Item0>") + Entry("Item1", 1f)), 2, "nested deeper" },
                { Layout(many), 200, "beyond the 200" },
                { Layout(Entry("Item0", -1f) + Entry("Item1", 1f) + "<Item2 Note=\"" + new string('x', 1_100_000) + "\" />"), 2, "larger than" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Oversized))]
    public void AnOversizedLayoutLoadsWithinItsLimitsAndIsWrittenBackLean(string text, int restored, string warning)
    {
        var folder = Folder((ItemManager.DataFileName, text));
        try
        {
            using var f = new ItemFlowFixture(copyDataFrom: folder);
            Assert.Equal(restored, f.Items().Count);
            Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning));
            f.Manager.waitCount = 1;
            f.Manager.SaveData();
            var written = new FileInfo(f.DataFile).Length;
            // The bound is 440 bytes for 2 items and 24,200 for 200. A nesting of 10,000 alone
            // takes 70,000 characters, so oversized content carried into the save would break it.
            Assert.True(written < 120 * restored + 200, $"{written} bytes written for {restored} items");
            Assert.Equal(restored, f.SavedItemCount());
            Assert.Empty(Directory.GetFiles(f.Game.DataDirectory, "*.tmp"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A count above 200 becomes 200, a negative or unparsable one becomes 0, and each of these
    /// logs a warning; 2 is kept and must log none.
    /// </summary>
    [Theory]
    [InlineData("2147483647", 200, true)]
    [InlineData("-3", 0, true)]
    [InlineData("many", 0, true)]
    [InlineData("2", 2, false)]
    public void TheSavedWaitingCountIsCutToTheItemLimit(string stored, int expected, bool warned)
    {
        var folder = Folder((ItemManager.DataFileName, Head + $"<Data><WaitCount WaitCount=\"{stored}\" /><Items /></Data>"));
        try
        {
            using var f = new ItemFlowFixture(copyDataFrom: folder);
            Assert.Equal(expected, f.Manager.waitCount);
            Assert.Equal(warned, f.Game.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("waiting count")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
