namespace Trapfall.Engine;

/// <summary>The active scene and the scene of kept objects, in that order; walked by foreach without an allocation.</summary>
public readonly struct LoadedSceneSet
{
    private readonly Scene _active;
    private readonly Scene _persistent;

    internal LoadedSceneSet(Scene active, Scene persistent)
    {
        _active = active;
        _persistent = persistent;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private readonly LoadedSceneSet _set;
        private int _index;

        internal Enumerator(LoadedSceneSet set)
        {
            _set = set;
            _index = -1;
        }

        public readonly Scene Current => _index == 0 ? _set._active : _set._persistent;

        public bool MoveNext() => ++_index < 2;
    }
}
