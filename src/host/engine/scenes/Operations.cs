using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace LostSignal.Engine.Scenes;

/// <summary>The kind of argument an operation called by name takes.</summary>
public enum OperationArgument { None, Integer, Text }

/// <summary>
/// Finds a component's operations by name for schedules, routines and buttons. Only methods
/// declared by component classes themselves are reachable, public or private; nothing of the
/// engine's base class, of object, or of any other type.
/// </summary>
public static class Operations
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A name that matches nothing is stored as null, so the failed search is not repeated. The
    /// argument kinds have separate caches because their delegate types differ: overloads Open()
    /// and Open(int) resolve independently.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Plain = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, int>?> WithInt = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, string>?> WithText = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>?> Routines = new();

    /// <summary>The method of that name on the component's own classes, taking the given argument.</summary>
    public static MethodInfo? Find(Type componentType, string name, OperationArgument argument, Type returnType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType)) return null;
        // The most derived class comes first, so its method wins over a matching one further up.
        // The walk ends before Component: "Update" is found on a class that overrides it, but not
        // where it is merely inherited from Component.
        for (var t = componentType; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != returnType) continue;
                if (Accepts(m, argument)) return m;
            }
        }
        return null;
    }

    /// <summary>Every argument kind that an operation of this name accepts (for messages).</summary>
    public static List<OperationArgument> ArgumentsOf(Type componentType, string name)
    {
        var kinds = new List<OperationArgument>();
        foreach (var kind in new[] { OperationArgument.None, OperationArgument.Integer, OperationArgument.Text })
            if (Find(componentType, name, kind, typeof(void)) is not null) kinds.Add(kind);
        return kinds;
    }

    /// <summary>Names of the operations a button or schedule could reach on this type.</summary>
    public static List<string> NamesOf(Type componentType)
    {
        // Property setters also return void and take one parameter; the special-name test drops
        // them. An overridden or overloaded name is listed once.
        var names = new List<string>();
        for (var t = componentType; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (!m.IsSpecialName && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1 && !names.Contains(m.Name))
                    names.Add(m.Name);
        return names;
    }

    public static Action<Component>? Resolve(Type type, string name) =>
        Plain.GetOrAdd((type, name), static key => Compile<Action<Component>>(key.Item1, key.Item2, OperationArgument.None, typeof(void)));

    public static Action<Component, int>? ResolveInt(Type type, string name) =>
        WithInt.GetOrAdd((type, name), static key => Compile<Action<Component, int>>(key.Item1, key.Item2, OperationArgument.Integer, typeof(void)));

    public static Action<Component, string>? ResolveText(Type type, string name) =>
        WithText.GetOrAdd((type, name), static key => Compile<Action<Component, string>>(key.Item1, key.Item2, OperationArgument.Text, typeof(void)));

    public static Func<Component, IEnumerator>? ResolveRoutine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key => Compile<Func<Component, IEnumerator>>(key.Item1, key.Item2, OperationArgument.None, typeof(IEnumerator)));

    private static bool Accepts(MethodInfo m, OperationArgument argument)
    {
        var ps = m.GetParameters();
        // Types must match exactly, so a float or ref int parameter fits no kind, and an optional
        // parameter still counts: Open(int n = 0) is Integer, not None.
        return argument switch
        {
            OperationArgument.None => ps.Length == 0,
            OperationArgument.Integer => ps.Length == 1 && ps[0].ParameterType == typeof(int),
            OperationArgument.Text => ps.Length == 1 && ps[0].ParameterType == typeof(string),
            _ => false,
        };
    }

    /// <summary>
    /// A delegate straight to the method, taking the component as its base class. The method
    /// becomes a delegate on its own class, wrapped by a cast in a generic class shared by every
    /// component class, so nothing is generated or compiled at run time: a published build has
    /// it all precompiled (compiled expressions cost the first scene about 20 ms of JIT).
    /// </summary>
    private static TDelegate? Compile<TDelegate>(Type type, string name, OperationArgument argument, Type returnType)
        where TDelegate : Delegate
    {
        var method = Find(type, name, argument, returnType);
        if (method is null) return null;
        var owner = method.DeclaringType!;
        var wrap = (IWrap)Activator.CreateInstance(typeof(Wrap<>).MakeGenericType(owner))!;
        Delegate made = argument switch
        {
            OperationArgument.None when returnType == typeof(IEnumerator) => wrap.Routine(method.CreateDelegate(typeof(Func<,>).MakeGenericType(owner, typeof(IEnumerator)))),
            OperationArgument.None => wrap.Plain(method.CreateDelegate(typeof(Action<>).MakeGenericType(owner))),
            OperationArgument.Integer => wrap.Int(method.CreateDelegate(typeof(Action<,>).MakeGenericType(owner, typeof(int)))),
            _ => wrap.Text(method.CreateDelegate(typeof(Action<,>).MakeGenericType(owner, typeof(string)))),
        };
        return (TDelegate)made;
    }

    private interface IWrap
    {
        Action<Component> Plain(Delegate call);
        Action<Component, int> Int(Delegate call);
        Action<Component, string> Text(Delegate call);
        Func<Component, IEnumerator> Routine(Delegate call);
    }

    /// <summary>Turns a delegate on a component class into one on any component.</summary>
    private sealed class Wrap<T> : IWrap where T : Component
    {
        public Action<Component> Plain(Delegate call)
        {
            var direct = (Action<T>)call;
            return self => direct((T)self);
        }

        public Action<Component, int> Int(Delegate call)
        {
            var direct = (Action<T, int>)call;
            return (self, arg) => direct((T)self, arg);
        }

        public Action<Component, string> Text(Delegate call)
        {
            var direct = (Action<T, string>)call;
            return (self, arg) => direct((T)self, arg);
        }

        public Func<Component, IEnumerator> Routine(Delegate call)
        {
            var direct = (Func<T, IEnumerator>)call;
            return self => direct((T)self);
        }
    }
}
