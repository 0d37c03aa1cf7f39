/*
 * Takes three timings in turn on one temporary directory and prints them as text and as a JSON
 * line. Measure first drives the store through EngineHost frames, then opens the directory itself
 * to time Save, and last opens it repeatedly to time Open. The order matters: the host is disposed
 * before the direct opens, and the last phase opens a store holding the keys written by the first
 * two.
 */
using System.Diagnostics;
using Trapfall.Engine;

namespace Trapfall.Bench;

/// <summary>
/// The key-value store under a heavy game's load: 100 writes and 100 reads every frame, flushed by the
/// frame loop; then the cost of saving and of opening a store of 1,000 keys.
/// </summary>
public static class StoreBench
{
    private const int KeysPerFrame = 100;
    private const int WarmupFrames = 1500; // long enough for the JIT to settle
    private const int MeasuredFrames = 600;
    private const int BigStoreKeys = 1000;
    private const int Repeats = 10;

    public static int Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "trapfall-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(dir);
        }
        finally
        {
            // Measure's using blocks have disposed the host and the stores by now, even when it
            // throws.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Measure(string dir)
    {
        var keys = new string[KeysPerFrame];
        for (int i = 0; i < keys.Length; i++) keys[i] = "key/" + i;

        double frameMs, maxFrameMs = 0;
        long bytes;
        int flushes;
        using (var host = new EngineHost(new EngineOptions { Headless = true, Seed = 1, DataDirectory = dir }))
        {
            var store = host.Store;
            int frame = 0;
            void OneFrame()
            {
                frame++;
                for (int i = 0; i < keys.Length; i++)
                {
                    // Of the 100 keys, 25 (0, 4, 8 and so on) take a float; the other 75 add the
                    // frame number to the stored int, giving 1, 3, 6 over the first three frames.
                    // Values thus change every frame.
                    if ((i & 3) == 0) store.SetFloat(keys[i], frame * 0.5f);
                    else store.SetInt(keys[i], frame + store.GetInt(keys[i]));
                }
                for (int i = 0; i < keys.Length; i++) store.GetFloat(keys[i]);
                host.Step();
            }

            for (int f = 0; f < WarmupFrames; f++) OneFrame();
            int flushesBefore = store.FlushCount;
            // This counter covers the calling thread only.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var total = Stopwatch.StartNew();
            var one = new Stopwatch();
            for (int f = 0; f < MeasuredFrames; f++)
            {
                one.Restart();
                OneFrame();
                maxFrameMs = Math.Max(maxFrameMs, one.Elapsed.TotalMilliseconds);
            }
            total.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            flushes = store.FlushCount - flushesBefore;
            frameMs = total.Elapsed.TotalMilliseconds / MeasuredFrames;
        }

        // Saving 1,000 changed keys: hand-off plus the writer's transaction, waited for.
        var bigKeys = new string[BigStoreKeys];
        for (int i = 0; i < bigKeys.Length; i++) bigKeys[i] = "big/" + i;
        double saveMs = 0;
        using (var store = KeyValueStore.Open(dir))
        {
            for (int r = 0; r < Repeats; r++)
            {
                // Filled before the stopwatch starts, so only Save is timed. Key 5 goes 0, 5, 10
                // over the rounds; only key 0 keeps its value.
                for (int i = 0; i < bigKeys.Length; i++) store.SetInt(bigKeys[i], r * i);
                var sw = Stopwatch.StartNew();
                store.Save();
                saveMs += sw.Elapsed.TotalMilliseconds;
            }
        }
        saveMs /= Repeats;

        double openMs = 0;
        for (int r = 0; r < Repeats; r++)
        {
            var sw = Stopwatch.StartNew();
            using var store = KeyValueStore.Open(dir);
            // Read before the using disposes the store at the end of the iteration, so closing is
            // not timed.
            openMs += sw.Elapsed.TotalMilliseconds;
        }
        openMs /= Repeats;

        // Spreads the whole frame, host.Step included, over 200 operations: 0.02 ms is 20,000 ns,
        // or 100 ns each.
        double nsPerOp = frameMs * 1e6 / (2 * KeysPerFrame);
        Console.WriteLine($"frames {MeasuredFrames}, {KeysPerFrame} writes + {KeysPerFrame} reads per frame, {flushes} flushes, {frameMs:F4} ms/frame (worst {maxFrameMs:F3} ms)");
        Console.WriteLine($"save of {BigStoreKeys} keys {saveMs:F2} ms, open of {BigStoreKeys + KeysPerFrame} keys {openMs:F2} ms");
        Console.WriteLine($"{{\"ns_per_op\": {nsPerOp:F1}, \"bytes_per_frame\": {bytes / MeasuredFrames}, \"frame_ms\": {frameMs:F4}, \"worst_frame_ms\": {maxFrameMs:F3}, \"flushes\": {flushes}, \"save_1000_keys_ms\": {saveMs:F2}, \"open_1100_keys_ms\": {openMs:F2}}}");
        return 0;
    }
}
