/*
 * Groups the mesh's vertices by the text of their position and gives each group one child handle
 * whose id is that text. On the first frame the groups and handles are built; from then on each
 * update polls the handles, and one that has moved calls back into PointMove, which rewrites its
 * group and uploads all positions. A handle's id stays the text of its starting position, however
 * far it is dragged.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// Puts a handle at every distinct vertex position of its mesh; moving a handle moves every vertex at
/// that position.
/// </summary>
public class ModelMeshEditor : Component
{
    public const string PointTemplatePath = "Prefabs/MeshEditorPoint";

    public List<Vector3> positionList = new();
    public List<MeshEditorPoint> positionObjList = new();
    public List<MeshEditorPoint> usePointObjList = new();
    public Dictionary<string, List<int>> pointmap = new();

    // Keys in the order they were met.
    private readonly List<string> _keys = new();

    /// <summary>Its own mesh filter's mesh (an instance of its own).</summary>
    public Mesh? mesh { get; private set; }

    protected override void OnFirstFrame()
    {
        mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null)
        {
            Extend.Warn($"ModelMeshEditor on {Name}: no mesh to edit.");
            return;
        }
        CreateEditorPoint();
        usePointObjList.AddRange(positionObjList);
    }

    protected override void OnUpdate() => GameUpdate();

    public void CreateEditorPoint()
    {
        if (mesh is null) return;
        positionList = new List<Vector3>(mesh.Vertices);
        for (int i = 0; i < positionList.Count; i++)
        {
            // Vertices split along a seam share a position and so a key: if 0, 3 and 7 all lie at
            // (1, 0, 0), they form one group under "1,0,0" and move together without tearing the
            // surface. The match is exact, with no tolerance.
            string key = Vector2String(positionList[i]);
            if (!pointmap.TryGetValue(key, out var indices))
            {
                pointmap.Add(key, indices = new List<int>());
                _keys.Add(key);
            }
            indices.Add(i);
        }
        var template = Resources.Load<SceneObject>(PointTemplatePath);
        if (template is null)
        {
            Extend.Error($"ModelMeshEditor: the handle template \"{PointTemplatePath}\" is missing.");
            return;
        }
        foreach (var key in _keys)
        {
            var obj = SceneObject.Instantiate(template, Transform);
            // The handle is a child of this object, so its local position is in the mesh's own
            // space and PointMove can store it unconverted.
            obj.Transform.LocalPosition = String2Vector(key);
            obj.Transform.LocalScale = Vector3.One;
            var point = obj.GetComponent<MeshEditorPoint>();
            if (point is null)
            {
                Extend.Error($"ModelMeshEditor: \"{PointTemplatePath}\" has no MeshEditorPoint.");
                return;
            }
            point.onMove = PointMove;
            point.pointid = key;
            // World space, as the handle's own comparison uses; left at zero, a poll before the
            // handle's first frame could report a move that never happened.
            point.lastPosition = obj.Transform.Position;
            positionObjList.Add(point);
        }
    }

    /// <summary>
    /// Looks the group up by id, not by current position, so two handles dragged to the same spot
    /// still move separate groups. An unknown id is ignored.
    /// </summary>
    public void PointMove(string pointid, Vector3 position)
    {
        if (mesh is null || !pointmap.TryGetValue(pointid, out var indices)) return;
        foreach (int i in indices) positionList[i] = position;
        mesh.SetVertices(positionList);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>"x,y,z" with invariant numbers, so a locale's decimal comma cannot clash with the separator.</summary>
    public string Vector2String(Vector3 v) =>
        string.Concat(v.X.ToString(CultureInfo.InvariantCulture), ",", v.Y.ToString(CultureInfo.InvariantCulture), ",",
            v.Z.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reverses Vector2String: "1.5,0,-2" gives (1.5, 0, -2). Text without exactly three parts,
    /// such as "1,2", or with a part that is no number is logged and gives zero instead of
    /// throwing.
    /// </summary>
    public Vector3 String2Vector(string vstr)
    {
        try
        {
            var parts = vstr.Split(',');
            if (parts.Length != 3) throw new FormatException($"\"{vstr}\" is not three numbers.");
            return new Vector3(
                float.Parse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture),
                float.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture),
                float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Extend.Error(e.Message);
            return Vector3.Zero;
        }
    }

    public bool RemovePoint(MeshEditorPoint point) => usePointObjList.Remove(point);

    public void GameUpdate()
    {
        for (int i = 0; i < positionObjList.Count; i++)
        {
            var point = positionObjList[i];
            // Handles destroyed elsewhere stay in the list and are skipped here.
            if (point.IsAlive()) point.GameUpdate();
        }
    }
}
