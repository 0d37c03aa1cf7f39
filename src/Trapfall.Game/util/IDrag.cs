/// <summary>Something the drag driver can pick up and move.</summary>
public interface IDrag
{
    void OnDragDown();

    void OnDragUp();

    void OnDrag();
}
