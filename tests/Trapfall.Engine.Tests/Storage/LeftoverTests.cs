/*
 * Checks that AtomicFile.RemoveLeftovers goes by the process id in a temporary file's name,
 * deletes those of dead processes and returns the number deleted.
 */
namespace Trapfall.Engine.Tests.Storage;

public class LeftoverTests
{
    [Fact]
    public void OnlyTheTemporaryFilesOfWritersThatAreGoneAreRemoved()
    {
        using var data = new TempFolder();
        // No process runs under the largest id the kernel hands out.
        var stale = data.File("ItemManagerData.xml.4194304-1-7.tmp");
        var mine = data.File($"store.db.{Environment.ProcessId}-1-1.tmp");
        // Ends in .tmp but carries no process id, so it must stay.
        var foreign = data.File("notes.tmp");
        foreach (var file in new[] { stale, mine, foreign }) File.WriteAllText(file, "half");

        Assert.Equal(1, AtomicFile.RemoveLeftovers(data.Path));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(mine));
        Assert.True(File.Exists(foreign));
        Assert.Equal(0, AtomicFile.RemoveLeftovers(data.File("missing")));
    }
}
