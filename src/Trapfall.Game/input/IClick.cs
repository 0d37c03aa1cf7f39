/// <summary>Something the click behaviour can click.</summary>
public interface IClick
{
    void OnClick();
}
