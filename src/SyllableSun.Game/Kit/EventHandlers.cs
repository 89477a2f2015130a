namespace SyllableSun.Game.Kit;

/// <summary>The handlers of one event, each kept and called on its own rather than combined into one delegate.</summary>
/// <remarks>
/// A combined (multicast) delegate needs an invoke stub that the runtime compiles, for each delegate type, when the
/// type first gets a second handler; precompiled code cannot carry it, and it cost a third of a millisecond in the
/// frame that enters the word scene. Adding and removing make a new list, so a call goes over the handlers that
/// were there when it began, as a delegate's call does.
/// </remarks>
public sealed class EventHandlers<T> where T : Delegate
{
    private T[] _handlers = [];

    /// <summary>The current handlers, in the order they were added; the array is never changed afterwards.</summary>
    public T[] Current => _handlers;

    public void Add(T? handler)
    {
        if (handler == null) return;
        var more = new T[_handlers.Length + 1];
        _handlers.CopyTo(more, 0);
        more[^1] = handler;
        _handlers = more;
    }

    /// <summary>Removes the last handler equal to this one, as removing from a delegate does.</summary>
    public void Remove(T? handler)
    {
        if (handler == null) return;
        var at = Array.LastIndexOf(_handlers, handler);
        if (at < 0) return;
        var fewer = new T[_handlers.Length - 1];
        Array.Copy(_handlers, fewer, at);
        Array.Copy(_handlers, at + 1, fewer, at, fewer.Length - at);
        _handlers = fewer;
    }
}
