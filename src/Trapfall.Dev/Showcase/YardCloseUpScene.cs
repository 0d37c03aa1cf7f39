using System.Numerics;
using Trapfall.Content;

namespace Trapfall.Dev.Showcase;

/// <summary>
/// The Yard seen from in front of the figure, close and low: its head turning to the nearest cube and its feet in
/// the soft ground are easy to see. Started with --scene YardCloseUp.
/// </summary>
public static class YardCloseUpScene
{
    public const string Name = "YardCloseUp";

    public static void Build() => YardSceneBuilder.Build(new Vector3(0.3f, 1.8f, 2.4f), 0.8f);
}
