/*
 * Filters the list it is given, without copying it, testing each entry only when MoveNext reaches
 * it, so a component destroyed or switched off earlier in the same pass is skipped. Enabled is not
 * tested: a disabled component still comes through. Adding to or removing from the list during a
 * foreach makes the next MoveNext throw.
 */
using System.Collections;

namespace Paddock.Engine.Scene;

/// <summary>The active components of kind T of a world, in update order; foreach over it allocates nothing.</summary>
public readonly struct ActiveComponents<T> : IEnumerable<T> where T : class
{
    private readonly List<Component> _components;

    internal ActiveComponents(List<Component> components)
    {
        _components = components;
    }

    public Enumerator GetEnumerator() => new(_components);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        /// <summary>
        /// Must not be readonly: MoveNext advances this struct in place, and on a readonly field it
        /// would advance a copy.
        /// </summary>
        private List<Component>.Enumerator _inner;

        internal Enumerator(List<Component> components)
        {
            _inner = components.GetEnumerator();
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (_inner.MoveNext())
            {
                var c = _inner.Current;
                if (c is T t && !c.Destroyed && c.Node.ActiveInHierarchy)
                {
                    Current = t;
                    return true;
                }
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
