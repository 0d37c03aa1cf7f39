namespace TALON.Message;

/// <summary>A message: its integer type and one payload.</summary>
public sealed class Msg
{
    public Msg(int type, object? data)
    {
        Type = type;
        Data = data;
    }

    public int Type { get; set; }

    public object? Data { get; set; }
}
