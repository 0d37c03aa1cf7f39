/*
 * Draws a two-point beam and strikes whatever a ray cast finds on each update. Enabling registers
 * the component for updates, and the first frame caches the line renderer, its material and the
 * particle systems that GameUpdate relies on. GameUpdate then places the beam ends, drives the
 * effects and passes the struck object to itemEntity, while SetLengths stores the tiling that the
 * next update writes to the material.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>A beam along the laser's forward axis that hits the first person part in front of it, once per frame.</summary>
public class Laser : ItemHelpBase, IUpdate
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int NoiseId = Shader.PropertyToID("_Noise");

    /// <summary>The effect placed where the beam ends.</summary>
    public SceneObject? HitEffect;

    /// <summary>How far off the hit surface, along its normal, the hit effect sits.</summary>
    public float HitOffset = 0.1f;

    /// <summary>Beam reach in world units.</summary>
    public float MaxLength = 10f;

    [NonSerialized] public LineRenderer? LaserEntity;

    /// <summary>Texture repeats per world unit of beam.</summary>
    public float MainTextureLength = 1f;

    public float NoiseTextureLength = 1f;

    /// <summary>Current texture scales: main x, main y, noise x, noise y.</summary>
    [NonSerialized] public Vector4 Length = Vector4.One;

    [NonSerialized] public ParticleSystem[] Effects = Array.Empty<ParticleSystem>();

    [NonSerialized] public ParticleSystem[] Hit = Array.Empty<ParticleSystem>();

    private Material? _beam;

    protected override void OnFirstFrame()
    {
        LaserEntity = GetComponent<LineRenderer>();
        if (LaserEntity is not null)
        {
            LaserEntity.PositionCount = 2;
            _beam = LaserEntity.Material;
        }
        Effects = GetComponentsInChildren<ParticleSystem>(true);
        Hit = HitEffect is null ? Array.Empty<ParticleSystem>() : HitEffect.GetComponentsInChildren<ParticleSystem>(true);
    }

    protected override void OnEnabled()
    {
        this.Regist(UpdateMode.Update);
        base.OnEnabled();
    }

    protected override void OnDisabled() => this.Remove(UpdateMode.Update);

    public void GameUpdate()
    {
        var beam = LaserEntity;
        // LaserEntity is null until OnFirstFrame has run, and stays null without a LineRenderer;
        // no hit is made then either.
        if (beam is null) return;
        if (_beam is not null)
        {
            _beam.SetTextureScale(MainTexId, new Vector2(Length.X, Length.Y));
            _beam.SetTextureScale(NoiseId, new Vector2(Length.Z, Length.W));
        }
        var origin = Transform.Position;
        var forward = Transform.Forward;
        beam.SetPosition(0, origin);

        Vector3 end;
        // The mask limits the ray to the Human layer, so objects on other layers do not shorten
        // the beam.
        if (Physics.Raycast(origin, forward, out var hit, MaxLength, LayerMask.Of(Layer.Human), QueryTriggers.Ignore))
        {
            end = hit.Point;
            beam.SetPosition(1, end);
            if (HitEffect is not null)
            {
                HitEffect.Transform.Position = end + hit.Normal * HitOffset;
                // Aiming one unit out along the normal turns the effect away from the surface;
                // HitOffset must stay below 1, or the aim point is no longer in front of the
                // effect.
                HitEffect.Transform.LookAt(end + hit.Normal);
            }
            for (int i = 0; i < Effects.Length; i++)
                if (!Effects[i].IsPlaying) Effects[i].Play();
            SetLengths(Vector3.Distance(origin, end));
            // Runs on each update the ray hits, so any limit on repeated hits has to come from the
            // item.
            itemEntity?.CollisionExcute(hit.Collider.SceneObject);
        }
        else
        {
            end = origin + forward * MaxLength;
            beam.SetPosition(1, end);
            if (HitEffect is not null) HitEffect.Transform.Position = end;
            for (int i = 0; i < Hit.Length; i++)
                if (Hit[i].IsPlaying) Hit[i].Stop();
            SetLengths(Vector3.Distance(origin, end));
        }
    }

    /// <summary>
    /// Tiling grows with the beam so the texture keeps its density: at 1 repeat per unit, a 4-unit
    /// beam gives 4 and a 10-unit miss gives 10.
    /// </summary>
    private void SetLengths(float distance)
    {
        Length.X = MainTextureLength * distance;
        Length.Z = NoiseTextureLength * distance;
    }
}
