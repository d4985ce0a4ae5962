namespace Quendar.Platform;

/// <summary>
/// A desktop stand-in for an object of a native Android class. Calls go to a registered desktop
/// implementation with the same method names; a class nobody registered answers with a clear error.
/// </summary>
public class AndroidJavaObject
{
    /// <summary>Creates an object of the class (its desktop stand-in, made with no arguments); a class nobody registered fails with a clear error.</summary>
    public AndroidJavaObject(string className, params object?[] args)
        : this(className, AndroidClasses.Create(className, args))
    {
    }

    internal AndroidJavaObject(string className, object implementation)
    {
        ClassName = className;
        Implementation = implementation;
    }

    public string ClassName { get; }
    internal object Implementation { get; }

    /// <summary>Calls an instance method with no result.</summary>
    public void Call(string method, params object?[] args) => AndroidClasses.Invoke(ClassName, Implementation, method, args);

    /// <summary>Calls an instance method and returns its result.</summary>
    public T Call<T>(string method, params object?[] args) => (T)AndroidClasses.Invoke(ClassName, Implementation, method, args)!;
}

/// <summary>A stand-in for a native Android class: static calls go to its desktop implementation.</summary>
public sealed class AndroidJavaClass
{
    public AndroidJavaClass(string className)
    {
        ClassName = className;
        Statics = AndroidClasses.StaticsOf(className);
    }

    public string ClassName { get; }
    private object Statics { get; }

    public void CallStatic(string method, params object?[] args) => AndroidClasses.Invoke(ClassName, Statics, method, args);

    /// <summary>Calls a static method; an object result is wrapped as an <see cref="AndroidJavaObject"/>.</summary>
    public T CallStatic<T>(string method, params object?[] args)
    {
        var result = AndroidClasses.Invoke(ClassName, Statics, method, args);
        if (typeof(T) == typeof(AndroidJavaObject) && result is not null and not AndroidJavaObject)
            result = new AndroidJavaObject(ClassName, result);
        return (T)result!;
    }
}
