/*
 * Checks how ModelMeshEditor ties mesh vertices to draggable handles and how it turns positions
 * into text keys and back. A helper registers the handle template and builds a small mesh with
 * split vertices; the editor then needs a few steps before its handle lists are filled. The key
 * tests call the conversions directly, once under a foreign number format and once with malformed
 * text.
 */
using System.Globalization;
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.MeshRig;

[Collection(GameCollection.Name)]
public class ModelMeshEditorTests
{
    private static ModelMeshEditor Editor(GameTestHost t)
    {
        t.Host.Resources.RegisterTemplate(ModelMeshEditor.PointTemplatePath, () =>
        {
            var handle = new SceneObject("MeshEditorPoint");
            handle.AddComponent<MeshEditorPoint>();
            return handle;
        });
        // Two triangles sharing an edge through split vertices: positions 1 and 3, 2 and 4 coincide.
        var mesh = new Mesh("split")
        {
            Vertices = new[]
            {
                new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0f, 0f), new Vector3(0f, 1.25f, 0f),
                new Vector3(1.5f, 0f, 0f), new Vector3(0f, 1.25f, 0f), new Vector3(1.5f, 1.25f, 0f),
            },
        };
        mesh.SetTriangles(new[] { 0, 2, 1, 3, 4, 5 }, 0);
        var obj = new SceneObject("Edited");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>();
        return obj.AddComponent<ModelMeshEditor>();
    }

    [Fact]
    public void Vertices_at_one_position_share_a_handle_and_move_with_it()
    {
        using var t = new GameTestHost();
        var editor = Editor(t);
        t.Step(2);

        // Six vertices lie at four distinct positions, so there are four handles.
        Assert.Equal(4, editor.positionObjList.Count);
        Assert.Equal(4, editor.usePointObjList.Count);
        var shared = editor.positionObjList.Single(p => p.Transform.LocalPosition == new Vector3(1.5f, 0f, 0f));
        // This handle stands for vertices 1 and 3, so both must follow it after the next step
        // while vertex 2 stays where it was.
        shared.Transform.LocalPosition = new Vector3(2f, -1f, 0.5f);
        t.Step();

        var v = editor.mesh!.Vertices;
        Assert.Equal(new Vector3(2f, -1f, 0.5f), v[1]);
        Assert.Equal(new Vector3(2f, -1f, 0.5f), v[3]);
        Assert.Equal(new Vector3(0f, 1.25f, 0f), v[2]);
        Assert.True(editor.RemovePoint(shared));
        // A handle already removed is answered with false, not with an error.
        Assert.False(editor.RemovePoint(shared));
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Handle_keys_use_invariant_numbers_under_a_decimal_comma_locale()
    {
        using var t = new GameTestHost();
        var editor = Editor(t);
        var previous = CultureInfo.CurrentCulture;
        // With these separators a culture-bound conversion would write 1.5 as "1,5", which adds a
        // part to a comma-separated key, and would read "1.5" back as 15.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            string key = editor.Vector2String(new Vector3(1.5f, -0.25f, 3f));
            Assert.Equal("1.5,-0.25,3", key);
            Assert.Equal(new Vector3(1.5f, -0.25f, 3f), editor.String2Vector(key));

            // The steps run while the comma culture is still set, so the handles themselves are
            // also built under it.
            t.Step(2);
            Assert.Contains(editor.positionObjList, p => p.Transform.LocalPosition == new Vector3(1.5f, 1.25f, 0f));
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could leak into whatever
            // runs there next.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_key_that_is_not_three_numbers_is_logged_and_reads_as_zero()
    {
        using var t = new GameTestHost();
        t.ExpectError("'x' was not in a correct format");
        t.ExpectError("\"1,2\" is not three numbers");
        var editor = Editor(t);

        // The two keys fail differently: the first has three parts with one that is no number, the
        // second has good numbers but only two parts.
        Assert.Equal(Vector3.Zero, editor.String2Vector("1,x,3"));
        Assert.Equal(Vector3.Zero, editor.String2Vector("1,2"));
        Assert.Equal(2, t.Lines.Count(l => l.Level == LogLevel.Error));
    }
}
