/*
 * Names callback signatures as distinct delegate types, so a WithVoid value does not convert
 * implicitly to the Action that Messenger takes.
 */
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The callable shapes the UI code passes around.</summary>
public static class VoidDelegate
{
    public delegate void WithVoid();
    public delegate void WithGo(Node go);
    public delegate void WithObj(object obj);
    public delegate void WithString(string str);
    public delegate void WithBool(bool b);
    public delegate void WithEvent(PointerEventData eventData);
    /// <summary>
    /// Called with no arguments, the handler gets an empty array, not null.
    /// </summary>
    public delegate void WithParams(params object[] args);
    public delegate void WithT<in T>(T t);
    public delegate void WithT<in T1, in T2>(T1 t1, T2 t2);
}
