using System.Buffers;
using System.Collections;

namespace SkyRamp.Platform;

/// <summary>
/// Depth-first walk over scene objects in hierarchy order: the roots of one scene, or of the survivors and then
/// every loaded scene. A struct with a struct enumerator whose stack is rented and returned, so a walk in a
/// frame allocates nothing. Objects added during a walk may or may not be visited; none is visited twice.
/// </summary>
public readonly struct SceneObjectWalk : IEnumerable<SceneObject>
{
    private readonly List<SceneObject>? _roots;
    private readonly SceneManager? _scenes;

    internal SceneObjectWalk(List<SceneObject>? roots, SceneManager? scenes)
    {
        _roots = roots;
        _scenes = scenes;
    }

    public Enumerator GetEnumerator() => new(_roots, _scenes);
    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The first object that satisfies <paramref name="match"/>, or null.</summary>
    public SceneObject? First(Func<SceneObject, bool> match)
    {
        foreach (var o in this)
            if (match(o)) return o;
        return null;
    }

    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly SceneManager? _scenes;
        private List<SceneObject>? _list; // the root list being walked
        private int _listIndex;           // next root of it
        private int _sceneIndex;          // next loaded scene (survivors come first)
        private (SceneObject Parent, int Next)[]? _stack;
        private int _depth;
        private SceneObject? _current;

        internal Enumerator(List<SceneObject>? roots, SceneManager? scenes)
        {
            _scenes = scenes;
            _list = scenes != null ? scenes.Survivors.RootList : roots;
            _listIndex = 0;
            _sceneIndex = 0;
            _stack = null;
            _depth = 0;
            _current = null;
        }

        public readonly SceneObject Current => _current!;
        readonly object IEnumerator.Current => _current!;

        public bool MoveNext()
        {
            // Into the children of the object just visited.
            if (_current != null && _current.ChildList.Count > 0) Push(_current);
            _current = null;
            while (_depth > 0)
            {
                ref var top = ref _stack![_depth - 1];
                var children = top.Parent.ChildList;
                if (top.Next < children.Count)
                {
                    _current = children[top.Next++];
                    return true;
                }
                _stack[--_depth] = default;
            }
            while (true)
            {
                if (_list != null && _listIndex < _list.Count)
                {
                    _current = _list[_listIndex++];
                    return true;
                }
                if (_scenes == null || _sceneIndex >= _scenes.LoadedList.Count)
                {
                    Release();
                    return false;
                }
                _list = _scenes.LoadedList[_sceneIndex++].RootList;
                _listIndex = 0;
            }
        }

        private void Push(SceneObject parent)
        {
            if (_stack == null) _stack = ArrayPool<(SceneObject, int)>.Shared.Rent(16);
            else if (_depth == _stack.Length)
            {
                var bigger = ArrayPool<(SceneObject, int)>.Shared.Rent(_stack.Length * 2);
                Array.Copy(_stack, bigger, _depth);
                ArrayPool<(SceneObject, int)>.Shared.Return(_stack, clearArray: true);
                _stack = bigger;
            }
            _stack[_depth++] = (parent, 0);
        }

        private void Release()
        {
            if (_stack == null) return;
            ArrayPool<(SceneObject, int)>.Shared.Return(_stack, clearArray: true);
            _stack = null;
            _depth = 0;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            Release();
            _current = null;
            _list = null;
        }
    }
}
