using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"Scene/Spawner": the people spawner with its designer ranges, and "Scene/Recycle": the volumes people leave by.</summary>
public static class SpawnerTemplate
{
    public const string Path = "Scene/Spawner";
    public const string RecyclePath = "Scene/Recycle";

    /// <summary>
    /// A burst every 1.5 to 3 seconds: the rain of people is what every trap earns from, and merged traps are
    /// few (one per tier at most), so the crowd has to be thick for the chain to keep climbing.
    /// </summary>
    public static readonly FloatRange BurstInterval = new(1.5f, 3f);

    /// <summary>Eight to sixteen people per burst (a drawn 8.1 gives nine).</summary>
    public static readonly FloatRange BurstSize = new(8f, 16f);

    public static SceneObject Build()
    {
        var obj = new SceneObject("HumanCreator");
        var creator = obj.AddComponent<HumanCreator>();
        creator.intervalRange = BurstInterval;
        creator.createCountRange = BurstSize;
        return obj;
    }

    /// <summary>A floor well below the ground and two deep walls beyond the side walls catch whatever gets past.</summary>
    public static SceneObject BuildRecycle()
    {
        var obj = new SceneObject("HumanRecycle");
        Volume(obj, "Below", new Vector3(0f, PlayArea.GroundTop - PlayArea.GroundHeight - 3f, 0f), new Vector3(40f, 2f, 20f));
        Volume(obj, "Left", new Vector3(-9f, 0f, 0f), new Vector3(2f, 30f, 20f));
        Volume(obj, "Right", new Vector3(9f, 0f, 0f), new Vector3(2f, 30f, 20f));
        return obj;
    }

    private static void Volume(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var volume = new SceneObject("Recycle " + name);
        volume.Transform.SetParent(parent.Transform, false);
        volume.Transform.LocalPosition = position;
        volume.AddComponent<HumanRecycle>();
        volume.GetComponent<BoxCollider>()!.Size = size;
    }
}
