using System.Runtime.CompilerServices;
using Bingo.Engine;

namespace Bingo.Game.Server;

/// <summary>
/// Lanes for the update calls. The server stores the totals it receives, so two updates of the same total in
/// flight at once could arrive in the wrong order and leave the older value on the server. A lane keeps at most
/// one request in flight; the next one is built when the previous has answered (or failed).
///
/// Two kinds of entry share this machinery:
/// - a total or a current setting (<see cref="Total"/>): requests of the same kind waiting in a lane coalesce
///   into one, built from the values current when it is sent;
/// - an event (<see cref="Evento"/>): each request is sent, one after the other, in the order asked.
///
/// Lane calls belong to the lane, not to the component that asked: the request is always sent and its answer
/// always logged. Only the caller's own continuation is dropped when its component is destroyed.
/// </summary>
public static class Carriles
{
    private sealed class Entrada(string clase, Func<Peticion> crear)
    {
        public readonly string Clase = clase;
        public Func<Peticion> Crear = crear;
        public readonly List<TaskCompletionSource<Respuesta>> Esperando = [];
    }

    private sealed class Carril
    {
        public readonly List<Entrada> Pendientes = [];
        public bool EnVuelo;
    }

    // Per runtime, so a lane left waiting by a finished test run cannot hold back the next.
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, Carril>> PorRuntime = new();

    /// <summary>
    /// Asks for a total or a setting to be sent in lane <paramref name="carril"/>. <paramref name="clase"/> names
    /// what is sent (the endpoint and its server): a waiting request of the same class is replaced, not repeated.
    /// <paramref name="crear"/> builds the request when it is sent, so it should read the values then.
    /// </summary>
    public static Task<Respuesta> Total(string carril, string clase, Func<Peticion> crear, Component? owner = null, Runtime? runtime = null)
        => Poner(carril, clase, crear, coalesce: true, owner, runtime);

    /// <summary>Asks for an event to be sent in lane <paramref name="carril"/>, after the ones asked before it.</summary>
    public static Task<Respuesta> Evento(string carril, Peticion peticion, Component? owner = null, Runtime? runtime = null)
        => Poner(carril, peticion.Endpoint, () => peticion, coalesce: false, owner, runtime);

    /// <summary>An event whose request is built when its turn comes (a history line stamped with its sending time).</summary>
    public static Task<Respuesta> Evento(string carril, Func<Peticion> crear, Component? owner = null, Runtime? runtime = null)
        => Poner(carril, "", crear, coalesce: false, owner, runtime);

    /// <summary>Requests queued or in flight in a lane (for tests and diagnostics).</summary>
    public static int Ocupacion(string carril, Runtime? runtime = null)
    {
        var rt = runtime ?? Runtime.Current;
        if (rt is null || !PorRuntime.TryGetValue(rt, out var lanes) || !lanes.TryGetValue(carril, out var lane)) return 0;
        return lane.Pendientes.Count + (lane.EnVuelo ? 1 : 0);
    }

    private static Task<Respuesta> Poner(string carril, string clase, Func<Peticion> crear, bool coalesce, Component? owner, Runtime? runtime)
    {
        var rt = owner?.Owner?.Runtime ?? runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("A server call needs a running engine.");
        var lanes = PorRuntime.GetOrCreateValue(rt);
        if (!lanes.TryGetValue(carril, out var lane)) lanes[carril] = lane = new Carril();

        Entrada? entry = coalesce ? lane.Pendientes.Find(e => e.Clase == clase) : null;
        if (entry is null) lane.Pendientes.Add(entry = new Entrada(clase, crear));
        else entry.Crear = crear;
        var done = new TaskCompletionSource<Respuesta>();
        entry.Esperando.Add(done);

        if (!lane.EnVuelo)
        {
            lane.EnVuelo = true;
            _ = Siguiente(lane, rt);
        }
        return owner is null ? done.Task : rt.MainThread.Resume(done.Task, owner);
    }

    private static async Task Siguiente(Carril lane, Runtime rt)
    {
        while (lane.Pendientes.Count > 0)
        {
            var entry = lane.Pendientes[0];
            lane.Pendientes.RemoveAt(0);
            Respuesta r;
            try
            {
                var p = entry.Crear();
                r = await ServerFrame.Llamar(p, owner: null, rt);
            }
            catch (Exception e)
            {
                // A request that cannot even be built must not stop the lane behind it.
                rt.Log.Write("//TRACEO ERROR CONEXION --> " + e.Message);
                r = Respuesta.Fallo("", e.Message);
            }
            // A waiter resumed here may queue the next request at once: the lane stays marked busy until
            // this loop has looked at the queue again, so only one loop ever drives it.
            foreach (var w in entry.Esperando) w.TrySetResult(r);
        }
        lane.EnVuelo = false;
    }
}
