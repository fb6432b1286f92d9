using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Bingo.Engine;

namespace Bingo.Game.State;

/// <summary>What a handler receives: who posted, the message name and the data, if any.</summary>
public sealed class Notificacion
{
    public readonly Component sender;
    public readonly string name;
    public readonly object? data;

    public Notificacion(Component sender, string name, object? data = null)
    {
        this.sender = sender;
        this.name = name;
        this.data = data;
    }
}

/// <summary>
/// The message bus. A post calls, one after the other and before it returns, the method named like
/// the message on every component registered for it, in order of registration. A handler takes a
/// <see cref="Notificacion"/> or nothing; a component without one is skipped.
/// </summary>
public sealed class CentroNotificaciones
{
    /// <summary>The current runtime's bus, created on first use.</summary>
    public static CentroNotificaciones DefaultCenter
        => Runtime.RequireCurrent("The message bus").Services.GetOrAdd<CentroNotificaciones>();

    /// <summary>Drops the current runtime's bus and everything registered on it (nothing without a runtime).</summary>
    public static void ResetForTests() => Runtime.Current?.Services.Remove<CentroNotificaciones>();

    private readonly record struct Observador(Component Componente, Action<Component, Notificacion>? Manejador);

    // Each name's list is replaced, never changed in place: a post walks the array it started with,
    // whatever the handlers it calls register, unregister or post meanwhile.
    private readonly Dictionary<string, Observador[]> _tabla = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="observer"/> for <paramref name="name"/>; registering again changes nothing.</summary>
    public void AddObserver(Component observer, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Escribir("Null name specified for notification in AddObserver.");
            return;
        }
        if (!_tabla.TryGetValue(name, out var lista))
        {
            _tabla[name] = [new Observador(observer, Manejadores.Para(observer.GetType(), name))];
            return;
        }
        foreach (var o in lista) if (ReferenceEquals(o.Componente, observer)) return;
        var nueva = new Observador[lista.Length + 1];
        lista.CopyTo(nueva, 0);
        nueva[^1] = new Observador(observer, Manejadores.Para(observer.GetType(), name));
        _tabla[name] = nueva;
    }

    /// <summary>Unregisters <paramref name="observer"/> from <paramref name="name"/>.</summary>
    public void RemoveObserver(Component observer, string? name)
    {
        if (string.IsNullOrEmpty(name) || !_tabla.TryGetValue(name, out var lista)) return;
        var nueva = Array.FindAll(lista, o => !ReferenceEquals(o.Componente, observer));
        if (nueva.Length == lista.Length) return;
        if (nueva.Length == 0) _tabla.Remove(name);
        else _tabla[name] = nueva;
    }

    /// <summary>Posts <paramref name="name"/> without data.</summary>
    public void PostNotification(Component sender, string? name) => Enviar(sender, name, null);

    /// <summary>Posts <paramref name="name"/> with <paramref name="data"/>.</summary>
    public void PostNotification(Component sender, string? name, object? data) => Enviar(sender, name, data);

    /// <summary>Whether <paramref name="observer"/> is registered for <paramref name="name"/>.</summary>
    public bool IsRegistered(Component observer, string name)
        => _tabla.TryGetValue(name, out var lista) && Array.Exists(lista, o => ReferenceEquals(o.Componente, observer));

    private void Enviar(Component sender, string? name, object? data)
    {
        if (string.IsNullOrEmpty(name))
        {
            Escribir("Null name sent to PostNotification.");
            return;
        }
        if (!_tabla.TryGetValue(name, out var lista))
        {
            Escribir("Notify list not found in PostNotification.");
            return;
        }
        var notificacion = new Notificacion(sender, name, data);
        var hayDestruidos = false;
        var siguiente = 0;
        while (true)
        {
            try
            {
                Entregar(lista, notificacion, ref siguiente, ref hayDestruidos);
                break;
            }
            catch (Exception e)
            {
                // One failing screen must not keep the message from the others.
                Escribir("Exception in " + lista[siguiente].Componente.GetType().Name + "." + name + ": " + Log.Describe(e));
                siguiente++;
            }
        }
        if (hayDestruidos) QuitarDestruidos(name);
    }

    // Kept apart from the exception handling so the loop stays tight.
    private static void Entregar(Observador[] lista, Notificacion notificacion, ref int siguiente, ref bool hayDestruidos)
    {
        for (var i = siguiente; i < lista.Length; i++)
        {
            var o = lista[i];
            if (o.Componente.IsDestroyed) { hayDestruidos = true; continue; }
            if (o.Manejador is null) continue;
            siguiente = i;
            o.Manejador(o.Componente, notificacion);
        }
    }

    // Looks the list up again: a handler may have replaced it during the post.
    private void QuitarDestruidos(string name)
    {
        if (!_tabla.TryGetValue(name, out var lista)) return;
        var vivos = Array.FindAll(lista, static o => !o.Componente.IsDestroyed);
        if (vivos.Length == lista.Length) return;
        if (vivos.Length == 0) _tabla.Remove(name);
        else _tabla[name] = vivos;
    }

    private static void Escribir(string linea) => Runtime.Current?.Log.Write(linea);

    /// <summary>The handler of each (component type, message name), found once and made into a direct call.</summary>
    private static class Manejadores
    {
        private static readonly ConcurrentDictionary<(Type, string), Action<Component, Notificacion>?> Cache = new();

        public static Action<Component, Notificacion>? Para([DynamicallyAccessedMembers(ComponentTypes.Members)] Type tipo, string nombre)
        {
            if (Cache.TryGetValue((tipo, nombre), out var manejador)) return manejador;
            return Cache.GetOrAdd((tipo, nombre), Crear(tipo, nombre));
        }

        private static Action<Component, Notificacion>? Crear([DynamicallyAccessedMembers(ComponentTypes.Members)] Type tipo, string nombre)
        {
            var metodo = Buscar(tipo, nombre);
            if (metodo is null) return null;
            if (RuntimeFeature.IsDynamicCodeSupported) return Emitir(metodo);
            return Invocar(metodo);
        }

        // The method found is the one virtual dispatch would pick for this exact type, so it is called
        // directly: no cast, no second dispatch. The bus only ever passes a component of that type.
        [RequiresDynamicCode("Compiles a small method at run time.")]
        private static Action<Component, Notificacion> Emitir(MethodInfo metodo)
        {
            var dm = new DynamicMethod("Manejador_" + metodo.Name, typeof(void),
                [typeof(object), typeof(Component), typeof(Notificacion)], metodo.DeclaringType!.Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            il.Emit(OpCodes.Ldarg_1);
            if (metodo.GetParameters().Length == 1) il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, metodo);
            if (metodo.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
            il.Emit(OpCodes.Ret);
            // Bound to a target so the call is the cheap closed-instance kind.
            return (Action<Component, Notificacion>)dm.CreateDelegate(typeof(Action<Component, Notificacion>), Objetivo);
        }

        private static readonly object Objetivo = new();

        // Where no code can be made at run time (a natively compiled copy): a reflective call, whose
        // exceptions reach the bus as the handler threw them.
        private static Action<Component, Notificacion> Invocar(MethodInfo metodo)
        {
            if (metodo.GetParameters().Length == 0)
                return (c, _) => metodo.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
            return (c, n) => metodo.Invoke(c, BindingFlags.DoNotWrapExceptions, null, [n], null);
        }

        // The most derived declaration wins; on one type, the form that takes the record wins over the bare one.
        private static MethodInfo? Buscar([DynamicallyAccessedMembers(ComponentTypes.Members)] Type tipo, string nombre)
        {
            const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = tipo; t is not null && t != typeof(Component); t = ComponentTypes.BaseOf(t))
            {
                MethodInfo? sinDatos = null;
                foreach (var m in t.GetMethods(Flags))
                {
                    if (m.Name != nombre || m.IsGenericMethodDefinition) continue;
                    var p = m.GetParameters();
                    if (p.Length == 1 && p[0].ParameterType == typeof(Notificacion)) return m;
                    if (p.Length == 0) sinDatos ??= m;
                }
                if (sinDatos is not null) return sinDatos;
            }
            return null;
        }
    }
}
