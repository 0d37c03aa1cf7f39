/*
 * Checks that JsonHelp saves an object's fields to a file in the host's data folder and loads them
 * into a new object or over an existing one. JsonTarget pairs the relative file name with the
 * data, while some tests write the file by hand to control its content, and the host's log shows
 * what was reported.
 */
namespace Trapfall.Game.Tests.Data;

public sealed class Settings
{
    public int volume = 5;
    public string name = "a";
    public List<int> slots = new();
}

public sealed class JsonTarget(string path, object data) : IJson
{
    public string Path { get; } = path;

    public object Data { get; set; } = data;

    public override string ToString() => Path;
}

public class JsonTests
{
    [Fact]
    public void SavedFieldsReadBackIntoANewObject()
    {
        using var t = new GameTestHost();
        var target = new JsonTarget("settings.json", new Settings { volume = 9, name = "b", slots = { 1, 2 } });
        JsonHelp.Save(target);
        Assert.Contains("<color=#00FFFF>Json: settings.json save</color>", t.Texts);

        var read = JsonHelp.Read<Settings>(target)!;
        Assert.Equal((9, "b"), (read.volume, read.name));
        Assert.Equal(new[] { 1, 2 }, read.slots);
    }

    [Fact]
    public void OverwriteSetsOnlyTheFieldsTheFileHolds()
    {
        using var t = new GameTestHost();
        File.WriteAllText(Path.Combine(t.DataDirectory, "partial.json"), "{\"volume\": 3}");
        // The file holds only volume, so that goes from its default 5 to 3, while name must
        // survive the load.
        var data = new Settings { name = "keep" };
        JsonHelp.ReadOverWrite(new JsonTarget("partial.json", data));
        Assert.Equal((3, "keep"), (data.volume, data.name));
    }

    [Fact]
    public void MissingOrBrokenFilesAreReportedAndChangeNothing()
    {
        using var t = new GameTestHost();
        t.ExpectError("Json");
        var data = new Settings();
        JsonHelp.ReadOverWrite(new JsonTarget("none.json", data));
        Assert.Null(JsonHelp.Read<Settings>(new JsonTarget("none.json", data)));
        var full = Path.Combine(t.DataDirectory, "none.json");
        // Both calls name the same full path and differ only in colour, so each needs its own
        // check.
        Assert.Contains("<color=#FF00FF>Json " + full + " not found</color>", t.Texts);
        Assert.Contains("<color=#00FFFF>Json " + full + " not found</color>", t.Texts);

        File.WriteAllText(Path.Combine(t.DataDirectory, "broken.json"), "{ not json");
        Assert.Null(JsonHelp.Read<Settings>(new JsonTarget("broken.json", data)));
        // Still the default, so the failed overwrite left the object alone.
        Assert.Equal(5, data.volume);
    }
}
