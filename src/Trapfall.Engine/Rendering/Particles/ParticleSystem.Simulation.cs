/*
 * Simulates one system's particles and writes them out as draw instances. Living particles fill
 * the first _count slots of _particles, in no lasting order. Simulate emits first and moves
 * second, so a particle born in a frame also ages and moves in it. The emission rate, the bursts
 * and Emit all create particles through Spawn, which holds the cap and grows the array. Collect
 * then runs for each camera that draws the system and only reads the particles, so it may run
 * several times between two steps.
 */
using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// Position and Velocity are in world or local space as Main.SimulationSpace says; Rotation is
    /// in degrees, and Axis matters only when meshes are drawn.
    /// </summary>
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Axis;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float RotationSpeed;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    /// <summary>
    /// Must never be zero, since xorshift turns zero into zero and all draws would be 0; OnCreated
    /// reseeds it with at least 1.
    /// </summary>
    private uint _rng = 0x9E3779B9u;

    /// <summary>Advances emission and every particle by one frame.</summary>
    internal void Simulate(float dt)
    {
        // A zero dt goes through, so a burst at time 0 still fires in a frame of no length.
        if (_paused || dt < 0f || float.IsNaN(dt)) return;
        dt *= MathF.Max(0f, Main.SimulationSpeed);
        if (_emitting) AdvanceEmission(dt);
        if (_count > 0) MoveParticles(dt);
        // A system that has finished emitting counts as playing until its last particle dies.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void AdvanceEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // The part of the frame after the delay is still emitted: with 0.1 left and a dt of
            // 0.25, emission gets 0.15.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(Main.Duration, 0.0001f);
        // With a duration of 1, a frame of 2.5 from time 0 takes steps of 1, 1 and 0.5. After 16
        // cycles the loop ends and drops the time left.
        float remaining = dt;
        // A long frame may cross several cycle ends.
        for (int guard = 0; guard < 16; guard++)
        {
            float step = MathF.Min(remaining, duration - _time);
            if (Emission.Enabled && Emission.RateOverTime > 0f)
            {
                _emitAccumulator += Emission.RateOverTime * step;
                int n = (int)_emitAccumulator;
                // The fraction carries over: a rate of 10 at 0.016 s adds 0.16 a frame, so the
                // seventh frame reaches 1.12, spawns one and keeps 0.12.
                _emitAccumulator -= n;
                for (int i = 0; i < n; i++) Spawn();
            }
            _time += step;
            remaining -= step;
            // Runs before the cycle wraps, so bursts due at its very end are not lost.
            FireBursts();
            if (_time < duration - 1e-6f) return;
            if (!Main.Looping)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            _time = 0f;
            ResetBursts();
            // When the frame ends exactly with the cycle, bursts at time 0 of the next one fire
            // now instead of a frame later.
            if (remaining <= 0f)
            {
                FireBursts();
                return;
            }
        }
    }

    private void FireBursts()
    {
        if (!Emission.Enabled) return;
        var bursts = Emission.Bursts;
        if (bursts is null || bursts.Length == 0) return;
        // The counters run parallel to the bursts, so a list of another length starts them afresh.
        if (_burstFired.Length != bursts.Length) ResetBursts();
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            // Repeat k is due at Time + k × Interval: 0.5, 0.7 and 0.9 for a time of 0.5, an
            // interval of 0.2 and 3 cycles. The loop catches up on repeats a long frame skipped.
            while (_burstFired[b] < cycles && burst.Time + _burstFired[b] * MathF.Max(burst.Interval, 0f) <= _time + 1e-6f)
            {
                _burstFired[b]++;
                int n = (int)MathF.Round(burst.Count.Lerp(NextFloat()));
                for (int i = 0; i < n; i++) Spawn();
            }
        }
    }

    /// <summary>The most particles the bursts of one cycle can make.</summary>
    private int BurstPeak()
    {
        var bursts = Emission.Bursts;
        if (!Emission.Enabled || bursts is null) return 0;
        // Summed as long so that big counts cannot wrap before the clamp; a count of 3 to 7.2 with
        // 2 cycles adds 8 × 2 = 16.
        long n = 0;
        for (int b = 0; b < bursts.Length; b++)
            n += (long)MathF.Ceiling(MathF.Max(0f, MathF.Max(bursts[b].Count.Min, bursts[b].Count.Max))) * Math.Max(1, bursts[b].Cycles);
        return (int)Math.Min(n, int.MaxValue);
    }

    private void MoveParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * Main.GravityModifier, 0f);
        // Local velocities need gravity in local axes, or a turned object would change which way
        // its particles fall.
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        // Drag 2 over 0.1 s keeps 0.8 of the speed; the floor at 0 stops a long frame from
        // reversing it.
        float keep = Main.Drag > 0f ? MathF.Max(0f, 1f - Main.Drag * dt) : 1f;
        var particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the living particles packed.
                particles[i] = particles[--_count];
                // The index stays, because this slot now holds the former last particle, which has
                // not been stepped yet.
                continue;
            }
            // Velocity changes before position, so the move already uses this frame's gravity and
            // drag.
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
    }

    private void Spawn()
    {
        // The cap also limits the array: with a cap of 100 and a burst peak of 40, it grows to 40,
        // 80, then 100. At the cap, new particles are dropped and living ones stay.
        int max = Math.Max(0, Main.MaxParticles);
        if (_count >= max) return;
        // Room for the bursts of a whole cycle at once: a pooled effect whose burst sizes vary would otherwise
        // grow its buffer again at the first larger burst of each copy.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, Math.Max(Math.Max(16, BurstPeak()), _particles.Length * 2)));

        Vector3 position, direction;
        switch (Shape.Enabled ? Shape.Shape : ParticleShapeKind.Point)
        {
            case ParticleShapeKind.Sphere:
                direction = RandomDirection();
                // The cube root fills the volume evenly: a draw of 0.125 gives half the radius,
                // which encloses an eighth of the ball.
                position = direction * Shape.Radius * (Shape.EmitFromShell ? 1f : MathF.Cbrt(NextFloat()));
                break;
            case ParticleShapeKind.Cone:
            {
                float angle = NextFloat() * MathF.Tau;
                // The square root spreads points evenly over the disc's area; a plain draw would
                // crowd the centre.
                float radial = Shape.EmitFromShell ? 1f : MathF.Sqrt(NextFloat());
                var onDisc = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radial;
                position = new Vector3(onDisc * Shape.Radius, 0f);
                // The tilt grows from the centre outwards: at 30 degrees, a particle halfway to
                // the rim leans 15 and one at the centre goes straight along +z.
                float tilt = Math.Clamp(Shape.Angle, 0f, 90f) * Mathematics.Rotation.Deg2Rad * radial;
                direction = new Vector3(onDisc.X / MathF.Max(radial, 1e-6f) * MathF.Sin(tilt),
                    onDisc.Y / MathF.Max(radial, 1e-6f) * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            }
            default:
                position = Vector3.Zero;
                direction = RandomDirection();
                break;
        }

        // World particles take the transform once, at birth, and then ignore the object's
        // movement; local ones get it in Collect.
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        // The slot may hold a dead particle's data, so every field has to be set. Take the
        // reference only after the resize, which replaces the array.
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = direction * Main.StartSpeed.Lerp(NextFloat());
        p.Axis = RandomDirection();
        p.Age = 0f;
        // The lower bound keeps Age / Lifetime in Collect from dividing by zero.
        p.Lifetime = MathF.Max(0.0001f, Main.StartLifetime.Lerp(NextFloat()));
        p.Size = Main.StartSize.Lerp(NextFloat());
        p.Rotation = Main.StartRotation.Lerp(NextFloat());
        p.RotationSpeed = Main.RotationSpeed.Lerp(NextFloat());
        p.Color = Main.StartColor.Lerp(NextFloat());
    }

    private void ClearParticles() => _count = 0;

    private Vector3 RandomDirection()
    {
        // An even height plus an even angle gives directions spread evenly over the sphere.
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float NextFloat()
    {
        // xorshift32: cheap, and each system draws from its own seeded sequence.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        // The top 24 bits fit a float exactly, so the result runs from 0 to just below 1.
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Adds this system's particles to a camera's draw list.</summary>
    internal void Collect(DrawCollector collector, RenderWorld world)
    {
        if (_count == 0) return;
        var material = Material ?? world.DefaultParticleMaterial;
        bool meshMode = RenderMode == ParticleRenderMode.Mesh && RenderMesh is not null;
        var mesh = meshMode ? RenderMesh! : world.Quad;
        bool local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = Transform.LocalToWorldMatrix;
        var s = Transform.LossyScale;
        // Particles scale evenly by the largest axis: a scale of (1, -3, 2) gives 3.
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var span = collector.AddInstances(mesh, 0, material, _count, Transform.Position);
        if (span.IsEmpty) return;

        // The matrix rows are the camera's axes in world space.
        var cam = Matrix4x4.CreateFromQuaternion(collector.CameraRotation);
        var right = new Vector3(cam.M11, cam.M12, cam.M13);
        var up = new Vector3(cam.M21, cam.M22, cam.M23);
        var forward = new Vector3(cam.M31, cam.M32, cam.M33);
        bool colorOverLife = ColorOverLifetime.Enabled && ColorOverLifetime.Gradient is not null;
        bool sizeOverLife = SizeOverLifetime.Enabled && SizeOverLifetime.Curve is not null;
        var baseTint = material.Color;

        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            // Stays below 1, since MoveParticles removes a particle once its age reaches its
            // lifetime.
            float t = p.Age / p.Lifetime;
            float size = p.Size * scale * (sizeOverLife ? SizeOverLifetime.Curve!.Evaluate(t) : 1f);
            var color = p.Color * baseTint;
            if (colorOverLife) color *= ColorOverLifetime.Gradient!.Evaluate(t);
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float rad = p.Rotation * Mathematics.Rotation.Deg2Rad;
            ref var inst = ref span[i];
            if (meshMode)
            {
                var m = Matrix4x4.CreateFromAxisAngle(p.Axis, rad);
                inst.Model = new Matrix4x4(
                    m.M11 * size, m.M12 * size, m.M13 * size, 0f,
                    m.M21 * size, m.M22 * size, m.M23 * size, 0f,
                    m.M31 * size, m.M32 * size, m.M33 * size, 0f,
                    pos.X, pos.Y, pos.Z, 1f);
            }
            else
            {
                // Spins the quad within the camera plane: at 90 degrees its right becomes the
                // camera's up, and its up the camera's left.
                float c = MathF.Cos(rad), sn = MathF.Sin(rad);
                var r = (right * c + up * sn) * size;
                var u = (up * c - right * sn) * size;
                var f = forward * size;
                inst.Model = new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, pos.X, pos.Y, pos.Z, 1f);
            }
            inst.Color = ColorPacking.Pack(color);
            inst.Shadow = ColorPacking.Pack(Material.DefaultShadow(color));
        }
    }
}
