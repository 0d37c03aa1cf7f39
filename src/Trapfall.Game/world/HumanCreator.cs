using System.Collections;
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// Builds the spawn strip along the top of the screen and the two side walls, and while the game is Playing
/// drops one person every Rate interval plus, at random intervals, a burst of several.
/// </summary>
public class HumanCreator : Component, IUpdate
{
    /// <summary>[0] the spawn strip, [1] the left wall, [2] the right wall.</summary>
    [NonSerialized] public Box[] boxes = new Box[3];

    [NonSerialized] public float lastUpdateTime;

    /// <summary>Seconds between single spawns. Decide by Upgrade.</summary>
    [NonSerialized] public float interval;

    /// <summary>Seconds between bursts.</summary>
    public FloatRange intervalRange = new(6f, 12f);

    [NonSerialized] public float curIntervalRangeValue;

    [NonSerialized] public float lastRangeUpdateTime;

    /// <summary>People per burst.</summary>
    public FloatRange createCountRange = new(3f, 6f);

    private Action<UpgradeBase>? _onRate;
    private Action? _updateTime;
    private readonly Stack<BurstRoutine> _bursts = new();

    protected override void OnCreated()
    {
        CreateWalls();
        UpgradeManager.Instance.RegistUpgradeCallback(UpgradeType.Rate, _onRate = OnRateChanged);
    }

    protected override void OnFirstFrame()
    {
        GameManager.Instance.RegistStateAction(GameState.Playing, _updateTime = UpdateTime);
        UpdateManager.Instance.Regist(this, UpdateMode.Update);
    }

    protected override void OnDestroyed()
    {
        UpgradeManager.Instance.RemoveUpgradeCallback(UpgradeType.Rate, _onRate);
        // While the managers shut down, asking for them would create new ones.
        if (!UpdateManager.IsApplicationOut) UpdateManager.Instance.Remove(this, UpdateMode.Update);
        if (!GameManager.IsApplicationOut) GameManager.Instance.RemoveStateAction(GameState.Playing, _updateTime);
    }

    private void OnRateChanged(UpgradeBase rate) => interval = rate.value;

    /// <summary>Restarts the clocks: the next frame spawns at once, the first burst waits a fresh interval.</summary>
    public void UpdateTime()
    {
        float now = GameTime.Time;
        lastUpdateTime = now - interval;
        lastRangeUpdateTime = now;
        curIntervalRangeValue = intervalRange.RandomValue;
    }

    public void GameUpdate()
    {
        if (!GameManager.IsStateEqual(GameState.Playing)) return;
        float now = GameTime.Time;
        if (now - lastUpdateTime <= interval) return;
        lastUpdateTime = now;
        CreateHuman();
        // Bursts are only considered on frames that spawned a single person.
        if (now - lastRangeUpdateTime > curIntervalRangeValue)
        {
            lastRangeUpdateTime = now;
            curIntervalRangeValue = intervalRange.RandomValue;
            RunRoutine(CreateRangeHumans());
        }
    }

    /// <summary>One person at a random point of the strip, turned at random about its body; none when the pool refuses.</summary>
    public Human? CreateHuman()
    {
        int k = Rand.Range(0, Human.DefaultPaths.Length + 1);
        int template = k < Human.DefaultPaths.Length ? k : 0;
        var position = GetRandomPosition();
        var rotation = Rotation.Euler(Rand.InsideUnitSphere * 120f);
        // Placed turned at once: moving a person after the pool has placed it would move its eleven bodies twice.
        position = Human.RootTurnedAboutBody(position, rotation, BodyOffset(template));
        return ObjectPool.Instance.Instantiate<Human>(Human.DefaultPaths[template], position, rotation);
    }

    private readonly Vector3?[] _bodyOffsets = new Vector3?[Human.DefaultPaths.Length];

    private Vector3 BodyOffset(int template) =>
        _bodyOffsets[template] ??= Resources.Load(Human.DefaultPaths[template]) is { } t ? Human.BodyOffset(t) : Vector3.Zero;

    /// <summary>The strip's centre; from the second level on, spread along the strip 0.25 inside each end.</summary>
    public Vector3 GetRandomPosition()
    {
        var position = boxes[0].center;
        if (LevelManager.Instance.Level != 0)
        {
            float h = boxes[0].size.X * 0.5f - 0.25f;
            position += Vector3.UnitX * Rand.Range(-h, h);
        }
        return position;
    }

    /// <summary>The burst: a drawn count of people, one per frame (a count of 2.1 gives three, 0 gives none).</summary>
    public IEnumerator CreateRangeHumans()
    {
        var routine = _bursts.Count > 0 ? _bursts.Pop() : new BurstRoutine(this);
        routine.Begin(createCountRange.RandomValue);
        return routine;
    }

    /// <summary>The strip and the walls from the screen-corner table, on the play plane.</summary>
    public void CreateWalls()
    {
        var camera = CameraExtend.MainCamera;
        var leftMiddle = (OutScreenMark.ScreenLeftBottom + OutScreenMark.ScreenLeftTop) * 0.5f;
        var rightMiddle = (OutScreenMark.ScreenRightBottom + OutScreenMark.ScreenRightTop) * 0.5f;
        var topMiddle = (OutScreenMark.ScreenLeftTop + OutScreenMark.ScreenRightTop) * 0.5f;
        var wl = PlayPlane.ScreenToWorld(camera, leftMiddle);
        var wr = PlayPlane.ScreenToWorld(camera, rightMiddle);
        var wt = PlayPlane.ScreenToWorld(camera, topMiddle);
        float height = 2f * (wt.Y - wl.Y);
        boxes[0] = new Box(new Vector3(wt.X, wt.Y, 0f), new Vector3(wr.X - wl.X + 0.6f, 0.3f, 1f), SceneObject, false);
        boxes[1] = new Box(new Vector3(wl.X - 0.3f, wl.Y, 0f), new Vector3(0.3f, height, 1f), SceneObject, true);
        boxes[2] = new Box(new Vector3(wr.X + 0.3f, wr.Y, 0f), new Vector3(0.3f, height, 1f), SceneObject, true);
    }

    /// <summary>A box of the spawner: the spawn strip, or an invisible wall with a collider on the Wall layer.</summary>
    [Serializable]
    public struct Box
    {
        public Vector3 center;
        public Vector3 size;
        public SceneObject? wall;

        public Box(Vector3 center, Vector3 size, SceneObject parent, bool collider)
        {
            this.center = center;
            this.size = size;
            wall = null;
            if (!collider) return;
            var obj = new SceneObject("Wall");
            obj.Transform.SetParent(parent.Transform, worldPositionStays: true);
            obj.Transform.Position = center;
            obj.Transform.LocalScale = size;
            obj.AddComponent<BoxCollider>();
            obj.Layer = Layer.Wall;
            wall = obj;
        }
    }

    /// <summary>A reusable burst: one person per frame until the count is reached.</summary>
    private sealed class BurstRoutine(HumanCreator owner) : IEnumerator
    {
        private float _count;
        private int _i;

        public object? Current => null;

        public void Begin(float count)
        {
            _count = count;
            _i = 0;
        }

        public bool MoveNext()
        {
            if (_i >= _count)
            {
                owner._bursts.Push(this);
                return false;
            }
            owner.CreateHuman();
            _i++;
            return true;
        }

        public void Reset() => _i = 0;
    }
}
