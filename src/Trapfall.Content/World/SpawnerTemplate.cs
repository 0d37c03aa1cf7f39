using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"Scene/Spawner": the people spawner with its designer ranges, and "Scene/Recycle": the volumes people leave by.</summary>
public static class SpawnerTemplate
{
    public const string Path = "Scene/Spawner";
    public const string RecyclePath = "Scene/Recycle";

    /// <summary>A burst every 5 to 11 seconds: often enough to feel busy, far enough apart to read as an event.</summary>
    public static readonly FloatRange BurstInterval = new(5f, 11f);

    /// <summary>Two to six people per burst (a drawn 2.1 gives three).</summary>
    public static readonly FloatRange BurstSize = new(2f, 6f);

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
