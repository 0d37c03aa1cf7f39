using System.Collections;
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>
/// The floor people land on: a landing costs a living person a third of its health and pays a little; the
/// person is then removed after a delay or gets up and walks off. Also owns the reward step every hit pays
/// through, and shows the ground's look for the current scene skin.
/// </summary>
[RequiresComponent(typeof(BoxCollider))]
public class Ground : Component
{
    private const float BodyPieceShrinkSeconds = CutPiece.ShrinkSeconds;
    private const float ClimbSeconds = 0.1f;
    private const float TurnSeconds = 1f;

    /// <summary>True: a landed person is removed after the delay. False: a living one gets up and leaves.</summary>
    public bool dieDirect = true;

    /// <summary>Seconds before a landed person is removed; half of it for a body piece.</summary>
    public float delayInterval = 2f;

    /// <summary>[0] the left, [1] the right end of the top surface.</summary>
    [NonSerialized] public Vector3[] leavePositions = new Vector3[2];

    /// <summary>Facing of a person leaving by [0] the left, [1] the right exit.</summary>
    [NonSerialized] public Quaternion[] levelRotations = new Quaternion[2];

    /// <summary>One look per scene skin; exactly one is active.</summary>
    public SceneObject?[] skins = Array.Empty<SceneObject?>();

    /// <summary>World height of the top surface, where a leaving person is lifted to.</summary>
    [NonSerialized] public float climbPositionY;

    private Action<int>? _changeSkin;

    // Landed people waiting for their removal, oldest first (all wait the same delay).
    private readonly Queue<PendingRemoval> _removals = new();

    protected override void OnCreated()
    {
        if (!dieDirect) ComputeExits();
    }

    protected override void OnFirstFrame() =>
        SkinManager.Instance.RegistSkinChangeAction(_changeSkin = ChangeGroundSkin);

    protected override void OnDestroyed()
    {
        if (_changeSkin is not null && !SkinManager.IsApplicationOut) SkinManager.Instance.RemoveSkinChangeAction(_changeSkin);
    }

    /// <summary>Hides the first shown look, then shows the one of the skin.</summary>
    public void ChangeGroundSkin(int index)
    {
        for (int i = 0; i < skins.Length; i++)
        {
            var skin = skins[i];
            if (skin is null || !skin.ActiveSelf) continue;
            skin.SetActive(false);
            break;
        }
        if ((uint)index >= (uint)skins.Length || skins[index] is null)
        {
            Extend.Error($"Ground: there is no look for skin {index}.");
            return;
        }
        skins[index]!.SetActive(true);
    }

    /// <summary>The exit a person at world x leaves by (x ≤ 0: the left one) and the facing for it.</summary>
    public (Vector3 position, Quaternion rotation) GetNearestLeavePosition(float x)
    {
        int index = x <= 0f ? 0 : 1;
        return (leavePositions[index], levelRotations[index]);
    }

    /// <summary>
    /// The reward of one hit: the money label and blood always; while Playing also the money (reward × Income,
    /// halves to even), a light haptic pulse, the level's progress and one to ten bills (fewer once the frame has thrown its share).
    /// </summary>
    public static void GetDollarReward(Vector3 position, int rewardValue)
    {
        bool shown = TakeShownReward();
        if (shown)
        {
            DollarInfo.CreateInfo(position)?.PlayTextAnimation(rewardValue);
            FXManager.Instance.PlayBloodFX(position);
        }
        if (!GameManager.IsStateEqual(GameState.Playing)) return;
        int money = RewardRules.Scale(rewardValue, UpgradeManager.Instance.GetUpgradeValue(UpgradeType.Income));
        MoneyManager.Instance.Earn(money);
        VibratorManager.Trigger(HapticType.LightImpact);
        if (shown) AudioManager.Instance.Play(AudioID.Coin);
        LevelProgressManager.Instance.AddProgress(money);
        if (!shown) return;
        int bills = TakeBills(RewardRules.BillCount(rewardValue));
        for (int i = 0; i < bills; i++) Dollar.CreateDollar(position);
    }

    /// <summary>The most rewards in one frame that show a label, blood and bills; the rest of the frame's pay without them.</summary>
    public const int MaxShownRewardsPerFrame = 8;

    /// <summary>
    /// The most bills thrown in one frame, one full throw: the first rewards of a frame throw theirs, the later
    /// ones what is left. Eight full throws a frame would replace the bills in play (at most
    /// <see cref="Dollar.MaxInPlay"/>) within a second, each bill costing a body taken from the pool and put back
    /// before anyone sees it land.
    /// </summary>
    public const int MaxBillsPerFrame = RewardRules.MaxBills;

    // A bomb pays once per body part in its reach: hundreds of labels in one spot would look like one and cost
    // hundreds of effects.
    private sealed class ShownRewards
    {
        public int Frame = -1;
        public int Count;
        public int Bills;
    }

    private static ShownRewards ThisFrame()
    {
        var shown = HostState.Get<ShownRewards>();
        int frame = GameTime.FrameCount;
        if (frame != shown.Frame)
        {
            shown.Frame = frame;
            shown.Count = 0;
            shown.Bills = 0;
        }
        return shown;
    }

    private static bool TakeShownReward() => ThisFrame().Count++ < MaxShownRewardsPerFrame;

    private static int TakeBills(int wanted)
    {
        var shown = ThisFrame();
        int granted = Math.Clamp(MaxBillsPerFrame - shown.Bills, 0, wanted);
        shown.Bills += granted;
        return granted;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.Layer == Layer.Human && !Land(other)) return;
        if (other.Layer == Layer.Transparent && other.TryGetComponent<Dollar>(out var dollar)) dollar.RecycleDollar(false);
    }

    /// <summary>The landing of a body part's person; false when the landing step stops early.</summary>
    private bool Land(SceneObject part)
    {
        var human = part.GetComponentInParent<Human>(includeInactive: true);
        if (human is null)
        {
            // A pooled cut piece shrinks and goes back by itself; anything else shrinks through a routine.
            if (!CutPieces.Land(part, delayInterval * 0.5f)) StartRoutine(ShrinkBodyPiece(part));
            return false;
        }
        if (human.mark) return false;
        human.mark = true;
        AudioManager.Instance.Play(AudioID.Land);
        float hp = human.HP;
        if (hp > 0f)
        {
            GetDollarReward(human.RenderPosition, 1);
            // Two thirds stay: landing alone never kills.
            human.GetDamage(hp / 3f);
            if (dieDirect) StartRemoval(human);
            else Leave(human);
        }
        else
        {
            StartRemoval(human);
        }
        return true;
    }

    /// <summary>The delayed removal: after delayInterval seconds the person goes back to the pool if still marked.</summary>
    private void StartRemoval(Human human) => _removals.Enqueue(new PendingRemoval(human, human.life, GameTime.Time + delayInterval));

    // The removals run here rather than as one routine each: a landing a frame then costs no allocation. Like
    // routines on this component they wait in scaled time and pause while the ground is inactive.
    protected override void OnUpdate()
    {
        float now = GameTime.Time;
        while (_removals.Count > 0 && _removals.Peek().Due <= now)
        {
            var (human, life, _) = _removals.Dequeue();
            // Taken again meanwhile, it is in another life (landed again or not), and left alone.
            if (human.IsAlive() && human.life == life && human.mark && human.SceneObject.ActiveSelf) ObjectPool.Instance.Destory(human);
        }
    }

    private IEnumerator ShrinkBodyPiece(SceneObject piece)
    {
        yield return new WaitSeconds(delayInterval * 0.5f);
        if (!piece.IsAlive()) yield break;
        piece.Transform.TweenScale(Vector3.Zero, BodyPieceShrinkSeconds).OnComplete(() =>
        {
            if (piece.IsAlive()) piece.Destroy();
        });
    }

    /// <summary>The person stands up, turns towards the nearer exit, walks there and goes back to the pool.</summary>
    private void Leave(Human human)
    {
        human.Resume(true);
        human.PlayClimb(true);
        var t = human.Transform;
        var (target, facing) = GetNearestLeavePosition(t.Position.X);
        // The squared distance, in seconds: far walkers take much longer.
        float duration = Vector3.DistanceSquared(target, t.Position);
        t.TweenMoveY(climbPositionY, ClimbSeconds);
        t.TweenRotate(facing, TurnSeconds).OnComplete(() =>
            t.TweenMove(target, duration).OnComplete(() =>
            {
                if (human.IsAlive() && human.SceneObject.ActiveSelf) ObjectPool.Instance.Destory(human);
            }));
    }

    private void ComputeExits()
    {
        var p = Transform.Position;
        var s = SurfaceSize();
        leavePositions[0] = new Vector3(p.X - s.X / 2f, p.Y + s.Y / 2f, p.Z);
        leavePositions[1] = new Vector3(p.X + s.X / 2f, p.Y + s.Y / 2f, p.Z);
        levelRotations[0] = Rotation.Euler(0f, 60f, 0f);
        levelRotations[1] = Rotation.Euler(0f, -120f, 0f);
        climbPositionY = p.Y + s.Y / 2f;
    }

    /// <summary>The first child's mesh bounds times its world scale.</summary>
    private Vector3 SurfaceSize()
    {
        if (Transform.ChildCount == 0)
        {
            Extend.Warn("Ground: no surface child; the exits sit at the ground's centre.");
            return Vector3.Zero;
        }
        var child = Transform.GetChild(0);
        var mesh = child.SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
        return mesh is null ? Vector3.Zero : mesh.Bounds.Size * Vector3.Abs(child.LossyScale);
    }

    private readonly record struct PendingRemoval(Human Human, int Life, float Due);
}
