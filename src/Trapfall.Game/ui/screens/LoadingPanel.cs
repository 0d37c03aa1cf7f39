/*
 * Advances a timer each frame and derives the bar, the marker and the scene change from it;
 * OnCreated measures the bar first, as the marker's travel depends on its width.
 */
using System.Numerics;
using Trapfall.Engine;

/// <summary>The loading screen: a bar fills in 1.5 s with a marker riding its end, then the game scene loads.</summary>
public class LoadingPanel : Component
{
    public const float LoadingTime = 1.5f;

    /// <summary>The scene loaded when the bar is full.</summary>
    public const int GameSceneIndex = 1;

    public TextLabel? loadingProgressText;

    public Image? loadingProgressBar;

    public RectTransform? barImg;

    [NonSerialized] public bool _isSceneLoading;

    [NonSerialized] public float _timer;

    [NonSerialized] public float fillSizeX;

    [NonSerialized] public float halfFillSizeX;

    protected override void OnCreated()
    {
        fillSizeX = loadingProgressBar is not null ? loadingProgressBar.RectTransform.Rect.Width : 0f;
        halfFillSizeX = fillSizeX * 0.5f;
    }

    protected override void OnUpdate()
    {
        if (_isSceneLoading) return;
        _timer += GameTime.DeltaTime;
        float fill = _timer / LoadingTime;
        if (loadingProgressBar is not null)
        {
            loadingProgressBar.FillAmount = fill;
            // Read back because the image keeps its fill within 0 to 1, so a last frame past 1.5 s
            // can't push the marker beyond the bar.
            fill = loadingProgressBar.FillAmount;
        }
        if (barImg is not null)
        {
            // With a width of 400 the marker runs from -200 to 200: a fill of 0.25 gives 100 - 200
            // = -100.
            barImg.AnchoredPosition = new Vector2(fillSizeX * fill - halfFillSizeX, 0f);
            Extend.Log(barImg.AnchoredPosition.ToString());
        }
        if (_timer >= LoadingTime)
        {
            // Makes later frames return early, so the scene is requested once.
            _isSceneLoading = true;
            SceneObject.Host.LoadScene(GameSceneIndex);
        }
    }
}
