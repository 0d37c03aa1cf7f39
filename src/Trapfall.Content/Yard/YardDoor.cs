using TALON.Manager;

namespace Trapfall.Content;

/// <summary>Puts "OpenYard" among the debug actions of the scene it stands in: the debug window then leads to the Yard.</summary>
public sealed class YardDoor : Component
{
    protected override void OnFirstFrame() =>
        SpecialActionManager.Instance.RegistSpecialAction(SpecialAction.OpenYard, Open);

    private void Open() => SceneObject.Host.LoadScene(YardSceneBuilder.SceneName);
}
