using System.Xml;
using Trapfall.Content;
using Trapfall.Dev.Tours;

namespace Trapfall.Screenshots;

/// <summary>The scripted item-flow scene in a real window: merge, card, edge warning and put-back, bought item.</summary>
public class ItemFlowWindowTests
{
    private const int W = 540, H = 960;

    [WindowFact]
    public void TheScriptedFlowMergesShowsTheCardWarnsAtTheEdgeAndSavesTheLayout()
    {
        var folder = Directory.CreateTempSubdirectory("trapfall-itemflow-").FullName;
        try
        {
            var (code, output) = XServer.RunGame("--scene", ItemsTour.Name, "--frames", (ItemsTour.LastFrame + 30).ToString(),
                "--width", W.ToString(), "--height", H.ToString(), "--data-dir", folder);
            Assert.True(code == 0, $"the game exited with {code}: {output}");

            // The card is up over the play area after the merge: its face beside the model.
            var card = Screenshot.Load(Path.Combine(folder, "ItemFlow-04-card.png"));
            Assert.True(Screenshot.Near(card[90, 260], ItemShowTemplate.CardColor, 10), $"card face is {card[90, 260]}");

            // The warning blinks at the right edge; one of three frames a blink apart shows it clearly.
            int best = 0;
            foreach (var name in new[] { "06-warning", "07-warning", "08-warning" })
            {
                var shot = Screenshot.Load(Path.Combine(folder, "ItemFlow-" + name + ".png"));
                int red = 0;
                for (int y = 0; y < H; y++)
                    for (int x = W - 90; x < W; x++)
                    {
                        var p = shot[x, y];
                        if (p.R > 170 && p.G < 140 && p.B < 140) red++;
                    }
                best = Math.Max(best, red);
            }
            Assert.True(best > 300, $"warning pixels at the edge: {best}");

            // The merged tier-1 item where the two met, the refused one back at its pick-up point, one bought item waiting.
            var layout = new XmlDocument();
            layout.Load(Path.Combine(folder, "ItemManagerData.xml"));
            Assert.Equal("1", ((XmlElement)layout["Data"]!["WaitCount"]!).GetAttribute("WaitCount"));
            var items = layout["Data"]!["Items"]!.ChildNodes.Cast<XmlElement>()
                .Select(e => e.GetAttribute("ID") + " " + e.GetAttribute("Position")).ToArray();
            Assert.Equal(new[] { "1 (-1.50, 1.00, 0.00)", "0 (0.00, 0.00, 0.00)" }, items);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
