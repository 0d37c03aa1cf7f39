namespace TALON.Manager;

/// <summary>A behaviour driven by <see cref="UpdateManager"/> instead of the engine's own per-frame calls.</summary>
public interface IUpdate
{
    void GameUpdate();
}

/// <summary>Declared beside <see cref="IUpdate"/> for modules that pass values; nothing dispatches them.</summary>
public interface IUpdate<in T1>
{
    void GameUpdate(T1 value1);
}

public interface IUpdate<in T1, in T2>
{
    void GameUpdate(T1 value1, T2 value2);
}

public interface IUpdate<in T1, in T2, in T3>
{
    void GameUpdate(T1 value1, T2 value2, T3 value3);
}

public interface IUpdate<in T1, in T2, in T3, in T4>
{
    void GameUpdate(T1 value1, T2 value2, T3 value3, T4 value4);
}

public interface IUpdate<in T1, in T2, in T3, in T4, in T5>
{
    void GameUpdate(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5);
}
