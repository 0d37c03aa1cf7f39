using Trapfall.Engine;

// Usage: Trapfall.StoreProbe DATA_DIR [FRAMES]
// Each frame writes one burst: "frame", every "slot/N" and a new "row/FRAME", all holding the frame
// number, then steps the host. Prints "ready" once, then "flushed F" whenever the writer has put
// every value up to frame F into the file, and "done" at the end (if it lives that long).
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Trapfall.StoreProbe DATA_DIR [FRAMES]");
    return 2;
}
int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
const int Slots = 200;

// A coarse frame time gives a flush every few frames, so the burst keeps the writer busy.
using var host = new EngineHost(new EngineOptions { Headless = true, DataDirectory = args[0], FrameTime = 0.25f, Seed = 1 });
var store = host.Store;
var slotKeys = new string[Slots];
for (int i = 0; i < Slots; i++) slotKeys[i] = "slot/" + i;
var handedOff = new List<int> { 0 };
int reported = 0;
Console.WriteLine("ready");

for (int frame = 1; frame <= frames; frame++)
{
    for (int i = 0; i < Slots; i++) store.SetInt(slotKeys[i], frame);
    store.SetInt("row/" + frame, frame);
    store.SetFloat("float", frame + 0.25f);
    store.SetString("text", "frame " + frame);
    store.SetInt("frame", frame);

    int before = store.FlushCount;
    host.Step();
    if (store.FlushCount > before) handedOff.Add(frame);

    int committed = store.CommittedFlushCount;
    if (committed > reported)
    {
        reported = committed;
        Console.WriteLine("flushed " + handedOff[committed]);
    }
    Thread.Sleep(1);
}
Console.WriteLine("done");
return 0;
