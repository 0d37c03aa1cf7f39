using Trapfall.Engine;

public partial class Fire
{
    /// <summary>A person collider inside the fire and the game time of its last hit.</summary>
    public sealed class ColliderUpdateData
    {
        public Collider collider;
        public float time;

        public ColliderUpdateData(Collider collider, float time)
        {
            this.collider = collider;
            this.time = time;
        }
    }
}
