/*
 * Pools coin objects and sends them flying from a start point to a target. ShowCoins and
 * ShowSingleCoin take idle coins from GetTweenList, which grows the shared coinTweens pool when
 * too few are free, and hand each one a landing callback through Move. The callbacks pay the
 * shares out through IncreaseCoin to onReceivedCoin, and the caller's completion runs after coin 0
 * has paid. OnCreated has to run before any flight, since it collects the pool and finds the
 * transforms that place the coins.
 */
using System.Numerics;
using Trapfall.Engine;

/// <summary>
/// The coin layer: flies groups of 20 coins (or one) along scattered curves to a target and reports each coin's
/// share of the amount as it lands; the slowest coin, index 0, lands last and runs the completion.
/// </summary>
public class CoinTweenPanel : Component
{
    public const int GroupSize = 20;

    /// <summary>Template of one coin: an image with a <see cref="CoinTween"/>.</summary>
    public SceneObject? coinTweenPrefab;

    [NonSerialized] public Transform? tweenParentTrans;
    [NonSerialized] public List<CoinTween> coinTweens = new();
    [NonSerialized] public RectTransform? tempRect;
    [NonSerialized] public CanvasRenderMode canvasRenderMode;
    [NonSerialized] public Transform? bezierControlPoint;

    /// <summary>The owner's listener for landed coins.</summary>
    [NonSerialized] public Action<int>? onReceivedCoin;

    private readonly List<CoinTween> _taken = new();

    protected override void OnCreated()
    {
        // Inactive coins must be included, since being inactive is what GetTweenList takes as
        // idle.
        coinTweens = new List<CoinTween>(SceneObject.GetComponentsInChildren<CoinTween>(includeInactive: true));
        tweenParentTrans = Transform.Find("Coins");
        bezierControlPoint = Transform.Find("BezierControlPoint");
        tempRect = Transform.Find("TempRect") as RectTransform;
        canvasRenderMode = GetComponentInParent<Canvas>(includeInactive: true)?.RenderMode ?? CanvasRenderMode.ScreenSpaceOverlay;
    }

    public void ShowCoins(Vector2 anchorPos, Transform? targetTrans, int coinAmount, int type, Action? onComplete, float duration) =>
        ShowCoins(StartOf(anchorPos), targetTrans, coinAmount, type, onComplete, duration);

    public void ShowCoins(Vector3 startPos, Transform? targetTrans, int coinAmount, int type, Action? onComplete, float duration)
    {
        var coins = GetTweenList(GroupSize);
        // Whole-number split: 50 gives timeCoin 2 and finalCoin 2 + 10 = 12, and 19 * 2 + 12 is 50
        // again. Below 20, timeCoin is 0 and coin 0 carries the whole amount.
        int timeCoin = coinAmount / GroupSize;
        int finalCoin = timeCoin + coinAmount % GroupSize;
        for (int i = 0; i < coins.Count; i++)
        {
            // Each callback needs its own copy: the lambdas would otherwise share the loop's i and
            // read its end value on landing, so none would match index 0 and onComplete would not
            // run.
            int index = i;
            coins[i].Move(i, startPos, GetBezierPosByType(type), targetTrans, -1f,
                () => OnTweenCompleted(index, finalCoin, timeCoin, onComplete), duration);
        }
    }

    public CoinTween? ShowSingleCoin(Vector2 anchorPos, Transform? targetTrans, int coinAmount, int type, float acce, Action? onComplete, float duration) =>
        ShowSingleCoin(StartOf(anchorPos), targetTrans, coinAmount, type, acce, onComplete, duration);

    public CoinTween? ShowSingleCoin(Vector3 startPos, Transform? targetTrans, int coinAmount, int type, float acce, Action? onComplete, float duration)
    {
        var coins = GetTweenList(1);
        // Without a coin neither the amount nor onComplete is reported; null tells the caller so.
        if (coins.Count == 0) return null;
        var coin = coins[0];
        coin.Move(0, startPos, GetBezierPosByType(type), targetTrans, acce, () =>
        {
            IncreaseCoin(coinAmount);
            onComplete?.Invoke();
        }, duration);
        return coin;
    }

    public void IncreaseCoin(int coin) => onReceivedCoin?.Invoke(coin);

    /// <summary>Exactly count idle coins, reused ones first; the list is the panel's own and refilled by the next call.</summary>
    public List<CoinTween> GetTweenList(int count)
    {
        _taken.Clear();
        // A destroyed coin stays in the pool and is skipped here; IsAlive is asked first so that
        // its SceneObject isn't touched.
        for (int i = 0; i < coinTweens.Count && _taken.Count < count; i++)
            if (coinTweens[i].IsAlive() && !coinTweens[i].SceneObject.ActiveInHierarchy) _taken.Add(coinTweens[i]);
        while (_taken.Count < count)
        {
            if (coinTweenPrefab is null)
            {
                Extend.Error("CoinTweenPanel: no coin template is set.");
                break;
            }
            var coin = coinTweenPrefab.Instantiate().GetComponent<CoinTween>();
            if (coin is null)
            {
                Extend.Error("CoinTweenPanel: the coin template has no CoinTween.");
                break;
            }
            coin.SceneObject.SetParent(tweenParentTrans?.SceneObject ?? SceneObject, isUI: true);
            coinTweens.Add(coin);
            _taken.Add(coin);
        }
        return _taken;
    }

    public void OnTweenCompleted(int index, int finalCoin, int timeCoin, Action? returnAction)
    {
        if (index != 0)
        {
            IncreaseCoin(timeCoin);
            return;
        }
        IncreaseCoin(finalCoin);
        returnAction?.Invoke();
    }

    public Vector3 GetBezierPosByType(int typeIndex)
    {
        var c = bezierControlPoint?.Position ?? Transform.Position;
        // Offsets are stretched by 100 unless the canvas is in camera mode: (2, -1) moves the
        // control point by (200, -100), but by (2, -1) in that mode. Depth is kept.
        float u = canvasRenderMode == CanvasRenderMode.ScreenSpaceCamera ? 1f : 100f;
        var d = BezierScatter.Offset(typeIndex);
        return new Vector3(c.X + u * d.X, c.Y + u * d.Y, c.Z);
    }

    private Vector3 StartOf(Vector2 anchorPos)
    {
        if (tempRect is null) return Transform.Position;
        // tempRect serves as a converter: it takes the anchored position and gives back the world
        // position at once, so the next call may overwrite it.
        tempRect.AnchoredPosition = anchorPos;
        return tempRect.Position;
    }
}
