using Trapfall.Engine;

public partial class FXItem
{
    /// <summary>One effect of the item: a particle system to play and stop, or an object to switch on and off.</summary>
    public sealed class SelfFXActive
    {
        public SceneObject go;
        public ParticleSystem? fx;
        public bool isPS;

        public SelfFXActive(SceneObject go)
        {
            this.go = go;
            fx = go.GetComponent<ParticleSystem>();
            isPS = fx is not null;
        }

        public void ActiveFX(bool active)
        {
            if (!go.IsAlive()) return;
            if (isPS)
            {
                if (active) fx!.Play();
                else fx!.Stop();
            }
            else
            {
                go.SetActive(active);
            }
        }
    }
}
