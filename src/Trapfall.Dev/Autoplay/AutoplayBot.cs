using System.Numerics;
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Dev.Autoplay;

/// <summary>
/// A simple player: presses the upgrade buttons and the reward screen's "next" button through the pointer, the
/// way a finger would, and moves bought items into the play area. Lives across scene loads.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Seconds between two decisions.</summary>
    public const float ThinkInterval = 0.25f;

    /// <summary>
    /// The reward screen and a new tier's card stay up this long before "next" or OK is tapped: a glance, as a
    /// player gives them once stages clear every few seconds.
    /// </summary>
    public const float RewardPause = 0.5f;

    private const int GameScene = Content.GameContent.GameScene;

    private float _nextThink;
    private float _completeSince = -1f;
    private float _cardSince = -1f;
    private bool _itemTurn;
    private long _hits;
    private bool _listening;
    private int _lastProgress;
    private ItemDrag? _assist;
    private bool _assistWarned;

    /// <summary>Game time the current tutorial step was first seen, or −1.</summary>
    internal float GuideSeen = -1f;

    /// <summary>Rewards paid so far (hits and landings).</summary>
    public long Hits => _hits;

    /// <summary>Presses made on buttons, by name, for the log of a run.</summary>
    public readonly Dictionary<string, int> Presses = new();

    protected override void OnUpdate()
    {
        var host = SceneObject.Host;
        if (host.ActiveScene.Index != GameScene || GameManager.State == GameState.None) return;
        if (!_listening)
        {
            _listening = true;
            LevelProgressManager.Instance.RegistOnProgressChangeAction(CountReward);
        }
        HandOverAssistedPick(host);
        if (host.Input.HasQueuedInput || GameTime.Time < _nextThink) return;
        _nextThink = GameTime.Time + ThinkInterval;

        if (GameManager.State == GameState.Complete)
        {
            if (_completeSince < 0f) _completeSince = GameTime.Time;
            if (GameTime.Time - _completeSince >= RewardPause) PressNext();
            return;
        }
        _completeSince = -1f;
        if (GameManager.State != GameState.Playing) return;
        if (CloseShowcase()) return;
        if (AutoplayGuide.Step(this)) return;
        // Item moves and purchases take turns, so neither can hold the other off.
        _itemTurn = !_itemTurn;
        if (_itemTurn && AutoplayItems.Step(this)) return;
        if (BuyUpgrade()) return;
        if (!_itemTurn) AutoplayItems.Step(this);
    }

    /// <summary>A new tier's card is up (it holds the drag driver off): look at it a moment, then tap OK.</summary>
    private bool CloseShowcase()
    {
        var card = UIManager.Instance.Get<ItemShowPanel>();
        if (card is null || card.group.Alpha < 0.99f || card.OKBtn is null)
        {
            _cardSince = -1f;
            return false;
        }
        if (_cardSince < 0f) _cardSince = GameTime.Time;
        if (GameTime.Time - _cardSince >= RewardPause && card.OKBtn.IsInteractable()) Click(card.OKBtn.Transform as RectTransform, "OK");
        return true;
    }

    private void CountReward(int current, int total)
    {
        if (current > _lastProgress) _hits++;
        _lastProgress = current;
    }

    private void PressNext()
    {
        var panel = UIManager.Instance.Get<CompletePanel>();
        if (panel is null || panel.group.Alpha < 1f || !panel.NextBtn.IsInteractable()) return;
        Click(panel.NextBtn.Transform as RectTransform, "Next");
    }

    /// <summary>The upgrade <see cref="UpgradeChoice"/> picks, pressed once its button takes the press.</summary>
    private bool BuyUpgrade()
    {
        var panel = UIManager.Instance.Get<UpgradePanel>();
        if (panel is null) return false;
        UpgradeButton? prop = null, rate = null, income = null;
        foreach (var button in panel.Buttons)
        {
            switch (button.Upgrade.ID)
            {
                case "Prop": prop = button; break;
                case "Rate": rate = button; break;
                case "Income": income = button; break;
            }
        }
        bool wantsItem = prop is not null && !prop.Upgrade.ReachMaxLevel && AutoplayItems.WantsItem();
        var choice = UpgradeChoice.Pick(UpgradeOffer.Of(prop?.Upgrade), UpgradeOffer.Of(rate?.Upgrade), UpgradeOffer.Of(income?.Upgrade),
            MoneyManager.Instance.Currency, wantsItem);
        var pick = choice switch
        {
            UpgradeType.Prop => prop,
            UpgradeType.Rate => rate,
            UpgradeType.Income => income,
            _ => null,
        };
        if (pick is null || !Affordable(pick)) return false;
        Press(pick);
        return true;
    }

    private static bool Affordable(UpgradeButton button) => button.UpGradeButton.IsInteractable();

    private void Press(UpgradeButton button) => Click(button.transform as RectTransform, button.Upgrade.ID);

    /// <summary>A tap on the middle of the rectangle: a press this frame and a release the next.</summary>
    public void Click(RectTransform? rect, string name)
    {
        if (rect is null || ScreenPoint.Of(rect) is not { } p) return;
        var input = SceneObject.Host.Input;
        input.QueuePointerDown(p);
        input.QueuePointerUp(p);
        Presses[name] = Presses.GetValueOrDefault(name) + 1;
    }

    /// <summary>
    /// The next press picks this item even where the drag driver's ray meets something in front of it (a waiting
    /// point inside the ground's front): the driver is handed the item and then drives the drag as usual.
    /// </summary>
    public void AssistNextPick(ItemDrag? drag)
    {
        _assist = drag;
        if (drag is null || _assistWarned) return;
        _assistWarned = true;
        Log.Warn("Autoplay: the waiting item cannot be reached by the pointer's ray; the bot hands it to the drag driver.");
    }

    private void HandOverAssistedPick(EngineHost host)
    {
        if (_assist is null || !host.Input.PointerHeld) return;
        var driver = Camera.Main?.GetComponent<CameraDragBehaviour>();
        if (driver is null || !_assist.IsAlive())
        {
            _assist = null;
            return;
        }
        if (driver.dragObject is null)
        {
            driver.dragObject = _assist;
            _assist.OnDragDown();
        }
        _assist = null;
    }

    /// <summary>A drag from one screen point to another over a few frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        var input = SceneObject.Host.Input;
        input.QueuePointerDown(from);
        for (int i = 1; i <= frames; i++) input.QueuePointerMove(Vector2.Lerp(from, to, i / (float)frames));
        input.QueuePointerMove(to);
        input.QueuePointerUp(to);
    }
}
