/*
 * Checks how bought, placed and merged items reach the layout file and come back from it, and how
 * damaged files are handled. ItemFlowFixture runs a game on its own data directory; tests buy,
 * drag and step through it, then compare the scene with the saved XML. The waiting item is
 * unplaced, so it is counted in WaitCount and left out of Items until it is dropped. To test
 * loading, a folder is prepared first and passed as copyDataFrom, since the files are read while
 * the fixture starts.
 */
using System.Numerics;
using System.Xml;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

public class ItemLayoutTests
{
    private static readonly Vector3 Left = new(-1.5f, 0f, 0f);
    private static readonly Vector3 Right = new(1.5f, 1f, 0f);

    [Fact]
    public void FreshFilesHoldAnEmptyLayoutAndEveryTierButTheFirstLocked()
    {
        using var f = new ItemFlowFixture();
        var layout = f.Layout();
        Assert.Equal("Data", layout.DocumentElement!.Name);
        Assert.Equal(new[] { "WaitCount", "Items" }, layout.DocumentElement.ChildNodes.Cast<XmlNode>().Select(n => n.Name));
        Assert.Equal(0, f.SavedItemCount());

        var unlock = new XmlDocument();
        unlock.Load(f.UnlockFile);
        var flags = unlock.DocumentElement!.ChildNodes.Cast<XmlElement>().Select(e => e.Name + "=" + e.GetAttribute("Unlock"));
        // The flag reads the other way round from its name: Unlock="1" marks a tier that has not
        // been reached yet, and it loads as isFirstCombine = true.
        Assert.Equal(new[] { "Item0=0", "Item1=1", "Item2=1", "Item3=1", "Item4=1", "Item5=1", "Item6=1", "Item7=1", "Item8=1" }, flags);
        Assert.False(f.Manager.datas[0].isFirstCombine);
        Assert.True(f.Manager.datas[8].isFirstCombine);
        // MaxLevel is the index of the last tier, so nine tiers give 8.
        Assert.Equal(8, f.Manager.MaxLevel);
    }

    [Fact]
    public void BoughtItemsComeOneAtATimeAndTheWaitingOneIsLeftOutOfTheLayout()
    {
        using var f = new ItemFlowFixture();
        var bottom = f.Manager.ButtonPosition;
        for (int i = 0; i < 3; i++) f.Manager.CreateItem();
        // All three purchases are in the file before a frame has run, so quitting at this point
        // loses none of them.
        Assert.Equal("3", f.WaitCountInFile());
        f.Step();
        var first = f.Manager.helper!.itemEntity!;
        Assert.True(Vector3.Distance(first.Transform.Position, bottom) < 0.5f, $"appears at the bottom, got {first.Transform.Position}");
        // 0.4 s is long enough for the item to travel from the button to the waiting point.
        f.Seconds(0.4f);
        Assert.Equal(ItemManager.CreatePosition, first.Transform.Position);
        Assert.Single(f.Items());
        // The item is in the scene but still waiting, so it is covered by the count of 3 and not
        // by Items.
        Assert.Equal(0, f.SavedItemCount());

        f.DragTo(ItemManager.CreatePosition, Left);
        Assert.False(first.GetComponentInChildren<ItemHelpBase>()!.Transparent);
        // The count falls when an item is placed, not when it appears: 3 - 1 = 2, although one of
        // those two is already on its way in.
        Assert.Equal("2", f.WaitCountInFile());
        // The next one is already on its way; only the placed one is in the file.
        Assert.Equal(2, f.Items().Count);
        Assert.Equal(1, f.SavedItemCount());
        var saved = (XmlElement)f.Layout()["Data"]!["Items"]!.FirstChild!;
        Assert.Equal("Item0", saved.Name);
        Assert.Equal("(-1.50, 0.00, 0.00)", saved.GetAttribute("Position"));
        Assert.Equal("(0.00, 0.00, 0.00)", saved.GetAttribute("Rotation"));
        Assert.Equal("0", saved.GetAttribute("ID"));
        Assert.Equal(first.SceneObject.Name, saved.GetAttribute("Name"));
        Assert.Equal(new[] { "Position", "Rotation", "ID", "Name" }, saved.Attributes.Cast<XmlAttribute>().Select(a => a.Name));
    }

    [Fact]
    public void RestartRestoresThePlacedItemsAndHandsTheWaitingOnesOutAgain()
    {
        // Lives outside both fixtures, because the files have to outlast the first game and be
        // there when the second one starts.
        string keep = Directory.CreateTempSubdirectory("trapfall-layout-").FullName;
        try
        {
            using (var f = new ItemFlowFixture())
            {
                f.Manager.CreateItem();
                f.Manager.CreateItem();
                f.Seconds(0.4f);
                f.DragTo(ItemManager.CreatePosition, Left);
                f.Manager.CreateItem();
                f.Seconds(0.4f);
                // Quit with two bought items unplaced (one waiting, one queued).
                Assert.Equal("2", f.WaitCountInFile());
                Assert.Equal(1, f.SavedItemCount());
                // Copied inside the using block, while the first game's directory is sure to
                // exist.
                foreach (var file in Directory.GetFiles(f.Game.DataDirectory, "*.xml")) File.Copy(file, Path.Combine(keep, Path.GetFileName(file)));
            }

            using var again = new ItemFlowFixture(copyDataFrom: keep);
            Assert.Equal(2, again.Manager.waitCount);
            again.Seconds(0.4f);
            var items = again.Items();
            // One item comes from Items and one is handed out from the count of 2; the other stays
            // queued until this one is placed.
            Assert.Equal(2, items.Count);
            // Transparent is what tells a placed item from the waiting one.
            var placed = items.Single(i => !i.GetComponentInChildren<ItemHelpBase>()!.Transparent);
            Assert.Equal(Left, placed.Transform.Position);
            Assert.Equal(ItemManager.CreatePosition, again.Manager.helper!.itemEntity!.Transform.Position);
            again.DragTo(ItemManager.CreatePosition, Right);
            again.Seconds(0.4f);
            // Placing the waiting item leaves a count of 1 and brings out the last one, so three
            // items stand in the scene.
            Assert.Equal(3, again.Items().Count);
            Assert.Equal("1", again.WaitCountInFile());
        }
        finally
        {
            Directory.Delete(keep, recursive: true);
        }
    }

    [Fact]
    public void ABoughtItemRefusedAtTheEdgeStaysAtTheWaitingPointAndIsSaved()
    {
        using var f = new ItemFlowFixture();
        var item = f.BuyAndWait();
        // Five pixels from the right border at half height, which is too close to the edge for a
        // drop. Z is set to 0 afterwards to stay in the plane of the items.
        var edge = f.Camera.ScreenToWorldPoint(new Vector3(f.Camera.PixelWidth - 5f, f.Camera.PixelHeight * 0.5f, 10f));
        // The button is kept down because the warning shows only during the drag; it is checked
        // here and again after the release.
        f.DragTo(ItemManager.CreatePosition, edge with { Z = 0f }, release: false);
        var warning = FindAnywhere<WarnImg>();
        Assert.NotNull(warning);
        Assert.True(warning!.SceneObject.ActiveInHierarchy);
        f.Release(edge with { Z = 0f });

        Assert.Equal(ItemManager.CreatePosition, item.Transform.Position);
        // The refused item returns to the waiting point but counts as placed, so the count drops
        // to 0 and the layout stores it at that point.
        Assert.False(item.GetComponentInChildren<ItemHelpBase>()!.Transparent);
        Assert.False(warning.SceneObject.ActiveInHierarchy);
        f.Step();
        Assert.Equal("0", f.WaitCountInFile());
        Assert.Equal(1, f.SavedItemCount());
        Assert.Equal("(0.00, -3.00, 0.00)", ((XmlElement)f.Layout()["Data"]!["Items"]!.FirstChild!).GetAttribute("Position"));
    }

    [Fact]
    public void ASaveOfTheLayoutTheFileHoldsAlreadyWritesNothing()
    {
        using var f = new ItemFlowFixture();
        var saw = f.Place(0, new Vector3(-1f, 1f, 0f));
        f.Place(1, new Vector3(1f, 1f, 0f));
        f.Manager.SaveData();
        // Writes are counted from the log, because a file rewritten with the same content would
        // look no different. The filter on the file name keeps out writes of the unlock file.
        int Writes() => f.Game.Texts.Count(l => l.Contains("XML: 更新") && l.Contains(ItemManager.DataFileName));
        int writes = Writes();
        Assert.Equal(2, f.SavedItemCount());

        f.Manager.SaveData();
        Assert.Equal(writes, Writes());

        // Any change writes again: a moved item, the waiting count, a file read back in.
        saw.Transform.Position = new Vector3(-1f, 2f, 0f);
        f.Manager.SaveData();
        Assert.Equal(writes + 1, Writes());
        Assert.Equal("(-1.00, 2.00, 0.00)", ((XmlElement)f.Layout()["Data"]!["Items"]!.FirstChild!).GetAttribute("Position"));
        f.Manager.waitCount++;
        f.Manager.SaveData();
        Assert.Equal(writes + 2, Writes());
        // The items have not changed since the last save, yet the file no longer holds them.
        // Reading it back in must reset what the save compares against, or the next save would be
        // skipped and the two items lost.
        File.Delete(f.DataFile);
        f.Manager.ReadData();
        f.Manager.SaveData();
        Assert.Equal(2, f.SavedItemCount());
    }

    [Fact]
    public void MergesShrinkTheLayoutToTheItemsLeft()
    {
        using var f = new ItemFlowFixture();
        var spots = new[] { new Vector3(-2f, 2f, 0f), new Vector3(-2f, 0f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 0f) };
        foreach (var spot in spots) f.Place(0, spot);
        f.Manager.SaveData();
        Assert.Equal(5, f.SavedItemCount());

        f.DragTo(spots[0], spots[1]);
        // Two tier 0 items became one of tier 1 at spots[1], so five entries become four.
        Assert.Equal(4, f.SavedItemCount());
        // The card for the new tier holds the drag until it is closed.
        f.Seconds(0.8f);
        f.Showcase.Hide();
        f.Seconds(0.4f);
        f.DragTo(spots[2], spots[3]);
        // A merged item stands where the dropped one met its partner: the two tier-1 items merge too,
        // so three merges leave two items.
        f.Showcase.Hide();
        f.Seconds(0.4f);
        // Both ends now hold a tier 1 item: the first merge left one at spots[1], the second at
        // spots[3].
        f.DragTo(spots[1], spots[3]);
        Assert.Equal(2, f.SavedItemCount());
        // The item at spots[4] was never touched and stays at tier 0; the other four ended up as
        // one of tier 2.
        Assert.Equal(new[] { 0, 2 }, f.Items().Select(i => i.id).Order());
        var names = f.Layout()["Data"]!["Items"]!.ChildNodes.Cast<XmlElement>().Select(e => e.Name);
        // Element names are running numbers over the saved items, not tiers; the tier is in the ID
        // attribute.
        Assert.Equal(new[] { "Item0", "Item1" }, names);
    }

    /// <summary>
    /// Each row spoils one thing in the first entry: a tier outside 0 to 8, a position with fewer
    /// than three numbers, or a name that its tier does not have. The last column is text the
    /// warning has to contain.
    /// </summary>
    [Theory]
    [InlineData("9", "Saw", "(1.00, 1.00, 0.00)", "tier 9")]
    [InlineData("-1", "Saw", "(1.00, 1.00, 0.00)", "tier -1")]
    [InlineData("0", "Saw", "(1.00, 2.00)", "unreadable position")]
    [InlineData("0", "Saw", "", "unreadable position")]
    [InlineData("1", "NoSuchItem", "(1.00, 1.00, 0.00)", "NoSuchItem")]
    public void ADamagedEntryIsSkippedWithAWarningAndTheRestLoads(string id, string name, string position, string logged)
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-layout-").FullName;
        try
        {
            // The second entry is sound and must load whatever the first one holds. The waiting
            // count is unreadable too and has to come out as 0 without stopping the load.
            File.WriteAllText(Path.Combine(folder, ItemManager.DataFileName),
                "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Data><WaitCount WaitCount=\"x\" /><Items>" +
                $"<Item0 Position=\"{position}\" Rotation=\"(0.00, 0.00, 0.00)\" ID=\"{id}\" Name=\"{name}\" />" +
                "<Item1 Position=\"(-1.00, 0.50, 0.00)\" Rotation=\"(0.00, 0.00, 90.00)\" ID=\"2\" Name=\"FireGrill\" />" +
                "</Items></Data>");
            // Tier 1 has two variants, so a name that matches neither is unknown.
            using var f = new ItemFlowFixture(copyDataFrom: folder);
            var item = Assert.Single(f.Items());
            Assert.Equal(2, item.id);
            Assert.Equal(new Vector3(-1f, 0.5f, 0f), item.Transform.Position);
            Assert.Equal(90f, item.Transform.EulerAngles.Z, 2);
            Assert.Equal(0, f.Manager.waitCount);
            Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(logged));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(ItemManager.DataFileName)]
    [InlineData(ItemManager.UnlockFileName)]
    public void AFileThatIsNotXmlIsMovedAsideAndReplaced(string fileName)
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-layout-").FullName;
        try
        {
            // Cut off in the middle of an attribute, so the parser rejects the document as a whole
            // and there are no entries to skip one by one.
            File.WriteAllText(Path.Combine(folder, fileName), "<Data><Items><Item0 ID=");
            // The error is announced to the fixture because this start is meant to log one.
            using var f = new ItemFlowFixture(copyDataFrom: folder, expectError: "not a readable document");
            // The damaged text is kept under a new name and a readable file takes its place, so
            // the player's data can still be looked at.
            var aside = Directory.GetFiles(f.Game.DataDirectory, fileName + ".damaged-*");
            Assert.Single(aside);
            Assert.Equal("<Data><Items><Item0 ID=", File.ReadAllText(aside[0]));
            var fresh = new XmlDocument();
            fresh.Load(Path.Combine(f.Game.DataDirectory, fileName));
            Assert.Equal("Data", fresh.DocumentElement!.Name);
            Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not a readable document"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void UnlockFlagsAreReadByPositionAndExtraEntriesAreIgnored()
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-layout-").FullName;
        try
        {
            // Twelve entries for nine tiers, named Tier0 and up where the game writes Item0. They
            // can only match by position: even places are 1 and load as true, and the last three
            // are left over and cause the warning.
            var entries = string.Concat(Enumerable.Range(0, 12).Select(i => $"<Tier{i} Unlock=\"{(i % 2 == 0 ? "1" : "0")}\" />"));
            File.WriteAllText(Path.Combine(folder, ItemManager.UnlockFileName), $"<Data>{entries}</Data>");
            using var f = new ItemFlowFixture(copyDataFrom: folder);
            Assert.Equal(new[] { true, false, true, false, true, false, true, false, true }, f.Manager.datas.Select(d => d.isFirstCombine));
            Assert.Contains(f.Game.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("more entries"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Brackets and spaces are optional and numbers after the third are ignored. With fewer than
    /// three numbers, or text that is no number, the call returns false and the vector is zero.
    /// </summary>
    [Theory]
    [InlineData("(1.50, -3.00, 0.00)", true, 1.5f, -3f, 0f)]
    [InlineData("1.50, -3.00, 0.00", true, 1.5f, -3f, 0f)]
    [InlineData("( 2,  3.25,4 )", true, 2f, 3.25f, 4f)]
    [InlineData("(2, 3.25, 4, 9)", true, 2f, 3.25f, 4f)]
    [InlineData("(1.0, 2.0)", false, 0f, 0f, 0f)]
    [InlineData("(a, b, c)", false, 0f, 0f, 0f)]
    public void VectorTexts(string text, bool ok, float x, float y, float z)
    {
        Assert.Equal(ok, ItemManager.TryStringToVector3(text, out var v));
        Assert.Equal(new Vector3(x, y, z), v);
    }

    /// <summary>
    /// Searches the active scene first and then the children of the pool's root, so a copy in use
    /// is found before a pooled one. Inactive objects are included, because the warning is switched
    /// off while it is not showing. Returns null if neither place has one.
    /// </summary>
    private static T? FindAnywhere<T>() where T : Component
    {
        foreach (var root in EngineHost.RequireCurrent().ActiveScene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(true);
            if (found is not null) return found;
        }
        foreach (var root in TALON.Manager.ObjectPool.Instance.Root.Transform.GetChildrenComponents<Transform>())
        {
            var found = root.SceneObject.GetComponentInChildren<T>(true);
            if (found is not null) return found;
        }
        return null;
    }
}
