/*
 * Runs a ground crack as frame-by-frame routines over pooled Crack segments. Open lays the
 * segments closed in a row, then raises their shapes one after another, and at each step may start
 * a smaller CrackControl as a branch. Close shrinks segments and branches together over about a
 * second of game time, then gives them back to the pool. Both routines and Recycle share the two
 * lists, cracks and crackControls, which hold what this crack has taken out.
 */
using System.Collections;
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>A crack that opens segment by segment along its forward direction, sprouts side cracks and closes again.</summary>
public class CrackControl : Component, IPool
{
    public static readonly string crackPath = "Prefab/CrackControl";

    public Crack? crackPrefab;

    /// <summary>Opening of each shape when fully open (0..100).</summary>
    public float openValue;

    /// <summary>Shapes opened per second.</summary>
    public float speed;

    /// <summary>Total length to cover.</summary>
    public float range;

    [NonSerialized] public List<Crack> cracks = new();
    [NonSerialized] public List<CrackControl> crackControls = new();

    public void Open(bool isSlideCrack) => StartRoutine(Opening(isSlideCrack));

    public void Close() => StartRoutine(Closing());

    public void Wake()
    {
    }

    public void Recycle()
    {
        ReturnSegments();
        ReturnSideCracks();
    }

    /// <summary>With even odds, a smaller crack branching off segment i at corner j.</summary>
    public void InstantiateSideCrack(int i, int j)
    {
        // The draw comes first, so about half the calls take nothing from the pool.
        if (Rand.Value >= 0.5f) return;
        var segment = cracks[i];
        if (j >= segment.corners.Count)
        {
            Extend.Warn($"CrackControl: segment {segment.Name} has no corner {j}.");
            return;
        }
        var corner = segment.corners[j];
        var side = ObjectPool.Instance.Instantiate<CrackControl>(crackPath, Transform);
        if (side is null) return;
        // The branch leaves up to 45 degrees to either side of the corner's forward, turned about
        // the world's vertical axis.
        var forward = Vector3.Transform(corner.Forward, Rotation.AngleAxis(Rand.Range(-45f, 45f), Vector3.UnitY));
        side.Transform.SetPositionAndRotation(corner.Position, Rotation.LookRotation(forward, Transform.Up));
        // A quarter to half of the parent's opening: 80 here gives a branch 20 to 40. Set before
        // Open, as the routine works from these fields.
        side.openValue = Rand.Range(0.25f, 0.5f) * openValue;
        side.range = Rand.Range(2, 4);
        // Passing true keeps the branch from sprouting its own, so branching stops after one
        // level.
        side.Open(true);
        crackControls.Add(side);
    }

    private IEnumerator Opening(bool isSlideCrack)
    {
        if (crackPrefab is null)
        {
            Extend.Error("CrackControl: no crack segment set.");
            yield break;
        }
        // Halves go to the even number: a range of 2.5 gives 2, 3.5 gives 4.
        int n = (int)MathF.Round(range, MidpointRounding.ToEven);
        LaySegments(n);

        int shapes = crackPrefab.blendShapeCount;
        for (int i = 0; i < cracks.Count; i++)
        {
            bool last = i == cracks.Count - 1;
            // Shape 0 of the first segment and the last shape of the last one are never opened, so
            // both ends stay closed. With two segments of 5 shapes, the first opens 1 to 4 and the
            // second 1 to 3.
            int end = last ? shapes - 2 : shapes - 1;
            for (int j = 1; j <= end; j++)
            {
                if (!isSlideCrack) InstantiateSideCrack(i, j);
                bool joint = j == shapes - 1 && !last;
                float lerp = 0f;
                while (lerp < 1f)
                {
                    SetOpening(i, j, joint, openValue * lerp);
                    lerp += GameTime.DeltaTime * speed;
                    yield return null;
                }
                // The loop leaves before writing the full value, so it is set exactly here.
                SetOpening(i, j, joint, openValue);
            }
        }
        yield return null;
    }

    private IEnumerator Closing()
    {
        for (int i = 0; i < crackControls.Count; i++) crackControls[i].Close();
        float lerp = 0f;
        while (lerp < 1f)
        {
            float keep = 1f - lerp;
            for (int i = 0; i < cracks.Count; i++)
            {
                var segment = cracks[i];
                // The factor applies to what the previous frame left, so the shrinking compounds:
                // with steps of 0.25, an opening of 100 goes 100, 75, 37.5, 9.375.
                for (int j = 0; j < segment.blendShapeCount; j++) segment.SetBlendShape(j, segment.GetBlendShape(j) * keep);
            }
            lerp += GameTime.DeltaTime;
            yield return null;
        }
        yield return null;
        ReturnSegments();
        ReturnSideCracks();
    }

    private void LaySegments(int n)
    {
        var prefab = crackPrefab!;
        var forward = Transform.Forward;
        var p = Transform.Position;
        // At least 1, so a prefab length of 0 cannot loop forever. The last segment may overshoot:
        // n = 5 with length 2 lays three.
        int step = Math.Max(1, prefab.length);
        for (int total = 0; total < n; total += step)
        {
            var segment = ObjectPool.Instance.Instantiate(prefab, Transform);
            if (segment is null) break;
            segment.Transform.SetPositionAndRotation(p, Transform.Rotation);
            // Segments are pooled and may still carry an earlier opening.
            for (int j = 0; j < segment.blendShapeCount; j++) segment.SetBlendShape(j, 0f);
            cracks.Add(segment);
            p += forward * prefab.length;
        }
    }

    // The last shape of a segment and the first of the next one are the same point of the crack.
    private void SetOpening(int i, int j, bool joint, float value)
    {
        cracks[i].SetBlendShape(j, value);
        if (joint) cracks[i + 1].SetBlendShape(0, value);
    }

    private void ReturnSegments()
    {
        for (int i = 0; i < cracks.Count; i++)
            if (cracks[i].IsAlive()) ObjectPool.Instance.Destory(cracks[i]);
        // Emptying the list lets Closing and Recycle both call this without returning a segment
        // twice.
        cracks.Clear();
    }

    private void ReturnSideCracks()
    {
        for (int i = 0; i < crackControls.Count; i++)
            if (crackControls[i].IsAlive()) ObjectPool.Instance.Destory(crackControls[i]);
        crackControls.Clear();
    }
}
