/*
 * Sets up the objects that the stacking tests work on. Manager comes first: it registers the game
 * content and creates the StackObjectManager from which Cube takes its objects. Container and
 * Manager both assemble their objects while inactive and activate them last, so components start
 * with their fields already set.
 */
using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Stack;

/// <summary>Builds containers, cubes and the collectable manager for the stacking tests.</summary>
internal static class StackKit
{
    public static StackObjectManager Manager(GameTestHost t)
    {
        // Registration has to precede the load below, which finds the cube template by its path.
        GameContent.Register(t.Host);
        var cube = Resources.Load<SceneObject>(YardPieces.CubePath)!.GetComponent<Cube>()!;
        var obj = new SceneObject("[StackObjectManager]");
        obj.SetActive(false);
        obj.AddComponent<StackObjectManager>().collectableObjectBases = new CollectableObjectBase[] { cube };
        obj.SetActive(true);
        return obj.GetComponent<StackObjectManager>()!;
    }

    /// <summary>A container whose layout and limit are set before it is created, as a template would have them.</summary>
    public static ContainerObject Container<TLayout>(string name, Vector3 position, int limit = 0, int columns = 0, float height = 0.5f,
        Action<SceneObject>? before = null) where TLayout : ContainerSortBase, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        // Columns stand one unit apart along x, and their names carry the index that tests
        // compare. They exist before the layout starts, since a ContainerSortMulti reports an
        // error without one.
        for (int i = 0; i < columns; i++)
        {
            var column = new SceneObject("Column" + i);
            column.Transform.SetParent(obj.Transform, false);
            column.Transform.LocalPosition = new Vector3(i, 0f, 0f);
        }
        var layout = obj.AddComponent<TLayout>();
        // Height reaches these two layouts; for another one, such as ContainerSortRecycle, the
        // argument has no effect.
        if (layout is ContainerSortSingle single) single.height = height;
        if (layout is ContainerSortMulti multi) multi.height = height;
        // Zero leaves the component out, which means no limit. A test that wants a limit tied to
        // an upgrade passes 0 and adds its own in the callback below.
        if (limit > 0) obj.AddComponent<ContainerRoomLimit>().maxValue = limit;
        before?.Invoke(obj);
        var container = obj.AddComponent<ContainerObject>();
        obj.SetActive(true);
        return container;
    }

    /// <summary>
    /// Needs Manager to have run on the current host.
    /// </summary>
    public static CollectableObjectBase Cube(Vector3 position) =>
        StackObjectManager.Instance.GetCollectableObject(StackObjectType.Cube, position, Quaternion.Identity)!;

    /// <summary>Active cubes that no container holds.</summary>
    public static int Unheld() => SceneObject.FindObjectsOfType<CollectableObjectBase>().Count(c => c.Holder is null);
}
