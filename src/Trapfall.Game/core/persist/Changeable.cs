namespace TALON.Manager;

/// <summary>An observable value: listeners hear of every change to a different value.</summary>
public sealed class Changeable<T>
{
    private T value;
    private Action<T>? onValueChange;

    public Changeable() => value = default!;

    public Changeable(T value) => this.value = value;

    /// <summary>Setting an equal value does nothing; during the callbacks the old value still reads.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            onValueChange?.Invoke(value);
            this.value = value;
        }
    }

    /// <summary>Calls the listener at once with the current value, then on every change.</summary>
    public void Regist(Action<T>? callback)
    {
        callback?.Invoke(value);
        onValueChange += callback;
    }

    /// <summary>Removes the listener's last registration.</summary>
    public void Remove(Action<T>? callback) => onValueChange -= callback;

    public void Clear() => onValueChange = null;
}
