using TALON.UIFramework;
using Trapfall.Dev.Autoplay;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Dev.Tours;

/// <summary>
/// A scripted walk through the play screens (started with --scene ScreensTour): the game scene, then the settings
/// unfold, fold, the level fills, the reward screen shows and "next" runs the transition, at fixed frames.
/// </summary>
public static class ScreensTour
{
    public const string Name = "ScreensTour";

    public const int UnfoldFrame = 90;
    public const int FoldFrame = 170;
    public const int CompleteFrame = 200;
    public const int NextFrame = 330;

    public static void Build()
    {
        // The tour shows the screens themselves; the tutorial would dim them.
        GuideContent.SkipTutorial();
        GameSceneBuilder.Build();
        new SceneObject("[Tour]").AddComponent<TourDriver>();
    }

    private sealed class TourDriver : ScriptedTour
    {
        protected override void Play(InputState input)
        {
            switch (Frame)
            {
                case UnfoldFrame:
                    Tap(UIManager.Instance.Get<SettingPanel>()?.SettingBtn.Transform as RectTransform);
                    break;
                case FoldFrame:
                    input.QueuePointerDown(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
                    input.QueuePointerUp(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
                    break;
                case CompleteFrame:
                    var progress = LevelProgressManager.Instance;
                    progress.AddProgress(progress.totalProgress - progress.curProgress);
                    break;
                case NextFrame:
                    Tap(UIManager.Instance.Get<CompletePanel>()?.NextBtn.Transform as RectTransform);
                    break;
            }
        }

        private void Tap(RectTransform? rect)
        {
            if (rect is null || ScreenPoint.Of(rect) is not { } p) return;
            SceneObject.Host.Input.QueuePointerDown(p);
            SceneObject.Host.Input.QueuePointerUp(p);
        }
    }
}
