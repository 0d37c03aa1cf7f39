using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.MeshEdit;

/// <summary>Once the editor has its handles, moves the highest one up, as a drag would.</summary>
public sealed class PullTopHandle : Component
{
    public float lift = 0.8f;

    protected override void OnUpdate()
    {
        var editor = GetComponent<ModelMeshEditor>();
        if (editor is null || editor.positionObjList.Count == 0) return;
        MeshEditorPoint? top = null;
        foreach (var point in editor.positionObjList)
            if (top is null || point.Transform.LocalPosition.Y > top.Transform.LocalPosition.Y) top = point;
        top!.Transform.LocalPosition += new Vector3(0f, lift, 0f);
        Enabled = false;
    }
}
