namespace TALON.Manager;

/// <summary>A pooled component: told when it is handed out (new or reused) and when it is returned.</summary>
public interface IPool
{
    void Wake();

    void Recycle();
}
