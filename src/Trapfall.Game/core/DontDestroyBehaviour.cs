using Trapfall.Engine;

/// <summary>Keeps its object alive across scene loads.</summary>
public class DontDestroyBehaviour : Component
{
    protected override void OnCreated() => SceneObject.DontDestory();
}
