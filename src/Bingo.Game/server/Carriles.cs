using Bingo.Shared.Wire;
using Bingo.Engine;

namespace Bingo.Game.Server;

/// <summary>
/// Lanes for the update calls, and the outbox behind them. Every update the game sends (a total, a setting,
/// an event, an operation that moves coins or gems) goes through here.
///
/// Order. The server stores the totals it receives, so two updates of the same total in flight at once could
/// arrive in the wrong order and leave the older value on the server. A lane keeps at most one request in
/// flight; the next one is built when the previous has answered. Two kinds of entry share a lane:
/// - a total or a current setting (<see cref="Total"/>): a newer request of the same kind replaces a waiting
///   one, built from the values current when it is sent;
/// - an event or an operation (<see cref="Evento"/>, <see cref="Operacion"/>): each is sent, one after the
///   other, in the order asked.
///
/// Nothing is lost. Each update is written to the <see cref="Outbox"/> (in the data folder) before it is
/// sent, and removed when the server has answered it. When it cannot reach the server (refused, no answer in
/// time, cut short, or the server says it is unavailable), the update stays at the head of its lane, and the
/// lane tries again after a pause that doubles up to a minute, and at once after any other call succeeds.
/// Whatever was left at closing is sent again at the next start (<see cref="Reanudar"/>). An answer that is
/// the server's own (success, a refusal, an error of its own) ends the update: sending it again would not
/// change it, and would hold back everything behind it.
///
/// Once. Each update carries the query key "requestId" (32 lowercase hex characters), fixed when it is first
/// queued and kept on every re-send, so the server applies a re-sent update once.
///
/// Balances. The coins have one lane (<see cref="Lanes.Monedas"/>, shared by both servers' copies of them);
/// the gems one lane per server that keeps a copy (<see cref="Lanes.DiamantesA"/>, <see cref="Lanes.DiamantesB"/>).
/// A balance's lane carries its totals and every operation that moves it (an operation on gems goes in the lane
/// of the server it runs on):
/// 1. the client changes its own balance, then queues the total (<see cref="Total"/>); or queues the
///    operation (<see cref="Operacion"/>), whose answer says the amounts it moved, and applies those amounts to
///    its own balance in the operation's <c>aplicar</c> (never the balance the server answers with);
/// 2. a total queued afterwards carries what the operation moved, because it is read from the local balance;
/// 3. a balance read from the server (a profile load, an operation's answer) is applied only when nothing of
///    its lane is pending (<see cref="Pendiente"/>, <see cref="SiLibre"/>): while an update is on its way the
///    local value is the newer one.
///
/// Lane calls belong to the lane, not to the component that asked: the request is always sent and its answer
/// always logged. Only the caller's own continuation is dropped when its component is destroyed. The task
/// returned completes with the first attempt's outcome; a failed update that is kept is still
/// <see cref="Pendiente"/> and will be sent.
/// </summary>
public static class Carriles
{
    /// <summary>The longest pause between two attempts of a lane that cannot reach the server.</summary>
    public static readonly TimeSpan PausaMaxima = TimeSpan.FromMinutes(1);

    private sealed class Entrada(string clase, bool coalesce)
    {
        public readonly string Clase = clase;
        public readonly bool Coalesce = coalesce;
        /// <summary>Builds the request when its turn comes; null for one restored from the outbox.</summary>
        public Func<Peticion>? Crear;
        public Peticion Peticion = null!;
        public string RequestId = NuevaClave();
        public long OutboxId;
        /// <summary>Sent at least once: the server may have applied it, so its key must not change.</summary>
        public bool Intentada;
        /// <summary>Left by an earlier run: its values were never in this run's state.</summary>
        public bool DeOtraSesion;
        /// <summary>Applies an operation's answer to the client's balances, once, when the server acknowledges it.</summary>
        public Action<Respuesta>? Aplicar;
        public readonly List<TaskCompletionSource<Respuesta>> Esperando = [];
    }

    private sealed class Carril
    {
        public readonly List<Entrada> Pendientes = [];
        public Entrada? EnVuelo;
        public bool Aparcado;
        public int Fallos;
        public int Turno;
        public bool Corriendo;
    }

    // A service of the runtime, so a lane left waiting by a finished test run cannot hold back the next; the
    // outbox's file is closed with the runtime.
    private sealed class Estado(string? dataDirectory, Log log) : IDisposable
    {
        public readonly Dictionary<string, Carril> Lanes = new(StringComparer.Ordinal);
        public readonly Outbox Outbox = new(dataDirectory, log);
        public bool Reanudado;

        public void Dispose() => Outbox.Dispose();
    }

    // A runtime already closed keeps nothing (its services are gone): what is asked of it lives in memory.
    private static Estado De(Runtime rt)
        => rt.IsDisposed ? rt.Services.Find<Estado>() ?? new Estado(null, rt.Log) : rt.Services.GetOrAdd(() => new Estado(rt.DataDirectory, rt.Log));

    private static bool TryDe(Runtime rt, out Estado estado)
    {
        estado = rt.Services.Find<Estado>()!;
        return estado is not null;
    }

    /// <summary>A new request key: 32 lowercase hex characters.</summary>
    public static string NuevaClave() => RequestKey.New();

    /// <summary>
    /// Asks for a total or a setting to be sent in lane <paramref name="carril"/>. <paramref name="clase"/> names
    /// what is sent (the endpoint and its server): a waiting request of the same class is replaced, not repeated.
    /// <paramref name="crear"/> builds the request; it is built again when sent, so it should read the values then.
    /// </summary>
    public static Task<Respuesta> Total(string carril, string clase, Func<Peticion> crear, Component? owner = null, Runtime? runtime = null)
        => Poner(carril, clase, crear, coalesce: true, null, owner, runtime);

    /// <summary>Asks for an event to be sent in lane <paramref name="carril"/>, after the ones asked before it.</summary>
    public static Task<Respuesta> Evento(string carril, Peticion peticion, Component? owner = null, Runtime? runtime = null)
        => Poner(carril, peticion.Endpoint, () => peticion, coalesce: false, null, owner, runtime);

    /// <summary>An event whose request is built when its turn comes (a history line stamped with its sending time).</summary>
    public static Task<Respuesta> Evento(string carril, Func<Peticion> crear, Component? owner = null, Runtime? runtime = null)
        => Poner(carril, "", crear, coalesce: false, null, owner, runtime);

    /// <summary>
    /// A server operation that moves a balance (a purchase, a fusion, an unlock, a claim, energy), in the lane
    /// of that balance, after everything asked before it. The server checks and applies it in one transaction
    /// and answers the amounts it moved; <paramref name="aplicar"/> applies those amounts to the client's own
    /// balances. It runs on the main thread exactly once, when the server has acknowledged the operation (also
    /// when that happens on a re-send, and whether or not <paramref name="owner"/> still exists), and not at
    /// all when the server refused it. It must add the amounts moved, never copy the balance the server holds.
    /// </summary>
    public static Task<Respuesta> Operacion(string carril, Peticion peticion, Action<Respuesta> aplicar, Component? owner = null, Runtime? runtime = null)
        => Poner(carril, peticion.Endpoint, () => peticion, coalesce: false, aplicar, owner, runtime);

    /// <summary>True while an update of lane <paramref name="carril"/> is queued, in flight or kept to be sent again.</summary>
    /// <remarks>
    /// Updates an earlier run left in the outbox do not count: their values were never in this run's state, so
    /// keeping the local value for them would keep a value nobody set (they are sent before the start-up reads
    /// the profile, see <see cref="Reanudar"/>).
    /// </remarks>
    public static bool Pendiente(string carril, Runtime? runtime = null)
    {
        var rt = runtime ?? Runtime.Current;
        if (rt is null || !TryDe(rt, out var estado) || !estado.Lanes.TryGetValue(carril, out var lane)) return false;
        return DeEstaSesion(lane);
    }

    private static bool DeEstaSesion(Carril lane)
        => lane.EnVuelo is { DeOtraSesion: false } || lane.Pendientes.Exists(e => !e.DeOtraSesion);

    /// <summary>
    /// Runs <paramref name="aplicar"/> (which sets a value from the server) only when nothing of lane
    /// <paramref name="carril"/> is pending: otherwise the local value is newer than the server's, and stays.
    /// </summary>
    public static bool SiLibre(string carril, Runtime runtime, Action aplicar)
    {
        if (Pendiente(carril, runtime)) return false;
        aplicar();
        return true;
    }

    /// <summary>Requests queued, in flight or kept in a lane (for the profile reload, tests and diagnostics).</summary>
    public static int Ocupacion(string carril, Runtime? runtime = null)
    {
        var rt = runtime ?? Runtime.Current;
        if (rt is null || !TryDe(rt, out var estado) || !estado.Lanes.TryGetValue(carril, out var lane)) return 0;
        return lane.Pendientes.Count + (lane.EnVuelo is null ? 0 : 1);
    }

    /// <summary>Updates of every lane queued, in flight or kept to be sent again.</summary>
    public static int Guardadas(Runtime runtime)
    {
        if (!TryDe(runtime, out var estado)) return 0;
        var n = 0;
        foreach (var lane in estado.Lanes.Values) n += lane.Pendientes.Count + (lane.EnVuelo is null ? 0 : 1);
        return n;
    }

    /// <summary>True while an update of any lane whose name <paramref name="carril"/> accepts is pending.</summary>
    public static bool Pendiente(Func<string, bool> carril, Runtime runtime)
    {
        if (!TryDe(runtime, out var estado)) return false;
        foreach (var (nombre, lane) in estado.Lanes)
            if (carril(nombre) && DeEstaSesion(lane)) return true;
        return false;
    }

    /// <summary>
    /// Lanes that are sending now: a request in flight, or one waiting for its turn. A lane kept waiting after
    /// a failure does not count: it sends again only when the server is back, which this lets a reload find out.
    /// </summary>
    public static int Enviando(Runtime runtime, IEnumerable<string>? carriles = null)
    {
        if (!TryDe(runtime, out var estado)) return 0;
        var n = 0;
        if (carriles is null)
        {
            foreach (var lane in estado.Lanes.Values) n += Activo(lane) ? 1 : 0;
            return n;
        }
        foreach (var nombre in carriles)
            if (estado.Lanes.TryGetValue(nombre, out var lane) && Activo(lane)) n++;
        return n;
    }

    private static bool Activo(Carril lane) => lane.EnVuelo is not null || (lane.Pendientes.Count > 0 && !lane.Aparcado);

    /// <summary>True when the updates are written to a file (false: no data folder, or its file cannot be written).</summary>
    public static bool Duradero(Runtime runtime) => De(runtime).Outbox.Durable;

    /// <summary>
    /// Sends again what the outbox kept from an earlier run, ahead of anything queued since, once per runtime.
    /// Updates of another player (a different identifier on this data folder) stay where they are.
    /// </summary>
    public static void Reanudar(Runtime runtime, string? idUser)
    {
        var estado = De(runtime);
        if (estado.Reanudado) return;
        estado.Reanudado = true;
        var propio = Outbox.HashUser(idUser);
        var conocidos = new HashSet<long>();
        foreach (var lane in estado.Lanes.Values)
        {
            foreach (var e in lane.Pendientes) conocidos.Add(e.OutboxId);
            if (lane.EnVuelo is { } v) conocidos.Add(v.OutboxId);
        }
        var restaurados = 0;
        var posicion = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in estado.Outbox.Load())
        {
            if (conocidos.Contains(row.Id) || row.UserHash != propio) continue;
            var lane = ObtenerCarril(estado, row.Lane);
            // A newer total of the same kind queued in this run already carries the value.
            if (row.Coalesce && lane.Pendientes.Exists(e => e.Coalesce && e.Clase == row.Clase))
            {
                estado.Outbox.Remove(row.Id);
                continue;
            }
            var baseUrl = row.BaseRole switch { "A" => Direcciones.BaseA, "B" => Direcciones.BaseB, _ => "" };
            var p = new Peticion(row.Endpoint, baseUrl + Outbox.Restore(row.Url, idUser), baseUrl + row.UrlRegistro, Peticion.MetodoGet(row.Endpoint))
            {
                Base = baseUrl,
                RegistraUrl = row.RegistraUrl,
                PrefijoJson = row.PrefijoJson,
                SufijoJson = row.SufijoJson,
                IdUser = string.IsNullOrEmpty(idUser) ? null : idUser,
            };
            var entry = new Entrada(row.Clase, row.Coalesce) { Peticion = p, RequestId = row.RequestId, OutboxId = row.Id, Intentada = true, DeOtraSesion = true };
            var at = posicion.GetValueOrDefault(row.Lane);
            lane.Pendientes.Insert(at, entry);
            posicion[row.Lane] = at + 1;
            restaurados++;
        }
        if (restaurados == 0) return;
        runtime.Log.Write($"//TRACEO PENDIENTES --> {restaurados} updates kept from the last run are sent again");
        foreach (var lane in estado.Lanes.Values) Arrancar(lane, estado, runtime);
    }

    /// <summary>A call has just succeeded: lanes kept waiting by a failure try again now.</summary>
    internal static void ServidorDisponible(Runtime runtime)
    {
        if (!TryDe(runtime, out var estado)) return;
        foreach (var lane in estado.Lanes.Values)
            if (lane.Aparcado) Despertar(lane, estado, runtime);
    }

    private static Carril ObtenerCarril(Estado estado, string nombre)
    {
        if (!estado.Lanes.TryGetValue(nombre, out var lane)) estado.Lanes[nombre] = lane = new Carril();
        return lane;
    }

    private static Task<Respuesta> Poner(string carril, string clase, Func<Peticion> crear, bool coalesce, Action<Respuesta>? aplicar, Component? owner, Runtime? runtime)
    {
        var rt = owner?.Owner?.Runtime ?? runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("A server call needs a running engine.");
        var estado = De(rt);
        var lane = ObtenerCarril(estado, carril);

        var entry = coalesce ? lane.Pendientes.Find(e => e.Coalesce && e.Clase == clase) : null;
        Peticion? p = null;
        try { p = crear(); }
        catch (Exception e)
        {
            // A request that cannot even be built must not stop the lane behind it, nor be kept.
            rt.Log.Write("//TRACEO ERROR CONEXION --> " + e.Message);
            var fallo = Task.FromResult(Respuesta.Fallo("", e.Message));
            return owner is null ? fallo : rt.MainThread.Resume(fallo, owner);
        }
        if (entry is null)
        {
            entry = new Entrada(clase, coalesce) { Crear = crear, Peticion = p, Aplicar = aplicar };
            entry.OutboxId = estado.Outbox.Add(carril, clase, coalesce, entry.RequestId, p, RolBase(p));
            lane.Pendientes.Add(entry);
        }
        else
        {
            // The newer total replaces the waiting one; one the server may have seen gets a key of its own.
            entry.Crear = crear;
            entry.Peticion = p;
            if (entry.Intentada)
            {
                entry.RequestId = NuevaClave();
                entry.Intentada = false;
            }
            estado.Outbox.Update(entry.OutboxId, entry.RequestId, p, RolBase(p));
        }
        var done = new TaskCompletionSource<Respuesta>();
        entry.Esperando.Add(done);
        Arrancar(lane, estado, rt);
        return owner is null ? done.Task : rt.MainThread.Resume(done.Task, owner);
    }

    private static void Arrancar(Carril lane, Estado estado, Runtime rt)
    {
        if (lane.Corriendo || lane.Aparcado || lane.Pendientes.Count == 0) return;
        lane.Corriendo = true;
        _ = Siguiente(lane, estado, rt);
    }

    private static void Despertar(Carril lane, Estado estado, Runtime rt)
    {
        lane.Aparcado = false;
        lane.Turno++;
        Arrancar(lane, estado, rt);
    }

    /// <summary>Answers that say the server was not reached, or could not take the request just now.</summary>
    internal static bool Reintentable(Respuesta r) => r.Kind switch
    {
        FailureKind.Unreachable or FailureKind.Timeout => true,
        FailureKind.Unreadable => !r.Ok,
        FailureKind.ServerError => r.Status is 502 or 503 or 504,
        _ => false,
    };

    private static async Task Siguiente(Carril lane, Estado estado, Runtime rt)
    {
        try
        {
            while (lane.Pendientes.Count > 0 && !lane.Aparcado)
            {
                var entry = lane.Pendientes[0];
                lane.Pendientes.RemoveAt(0);
                lane.EnVuelo = entry;
                Respuesta r;
                try
                {
                    if (entry.Crear is not null)
                    {
                        var p = entry.Crear();
                        if (p.Url != entry.Peticion.Url)
                        {
                            entry.Peticion = p;
                            estado.Outbox.Update(entry.OutboxId, entry.RequestId, p, RolBase(p));
                        }
                    }
                    entry.Intentada = true;
                    r = await ServerFrame.Llamar(entry.Peticion, ConClave(entry.Peticion.Url, entry.RequestId), owner: null, rt);
                }
                catch (Exception e)
                {
                    rt.Log.Write("//TRACEO ERROR CONEXION --> " + e.Message);
                    r = Respuesta.Fallo("", e.Message);
                    entry.Crear = null;
                }
                lane.EnVuelo = null;

                var superada = entry.Coalesce && lane.Pendientes.Exists(e => e.Coalesce && e.Clase == entry.Clase);
                if (Reintentable(r) && !superada)
                {
                    // Kept: back to the head of its lane, which waits before trying again.
                    lane.Pendientes.Insert(0, entry);
                    Aparcar(lane, estado, rt);
                }
                else
                {
                    estado.Outbox.Remove(entry.OutboxId);
                    lane.Fallos = 0;
                    if (r.Ok && entry.Aplicar is { } aplicar)
                    {
                        entry.Aplicar = null;
                        try { aplicar(r); }
                        catch (Exception e) { rt.Log.Write("Exception applying the answer of " + entry.Peticion.Endpoint + ": " + e); }
                    }
                }
                // A waiter resumed here may queue the next request at once: the lane stays marked running until
                // this loop has looked at the queue again, so only one loop ever drives it.
                foreach (var w in entry.Esperando) w.TrySetResult(r);
                entry.Esperando.Clear();
            }
        }
        finally
        {
            lane.Corriendo = false;
        }
    }

    private static void Aparcar(Carril lane, Estado estado, Runtime rt)
    {
        lane.Aparcado = true;
        lane.Fallos++;
        var pausa = TimeSpan.FromSeconds(Math.Min(PausaMaxima.TotalSeconds, Math.Pow(2, Math.Min(lane.Fallos - 1, 10))));
        var turno = ++lane.Turno;
        // Wall-clock time, and not counted as pending work: a lane waiting for the server does not keep the game busy.
        _ = Task.Delay(pausa).ContinueWith(_ => rt.MainThread.Post(_ =>
        {
            if (!rt.IsDisposed && lane.Aparcado && lane.Turno == turno) Despertar(lane, estado, rt);
        }, null), TaskScheduler.Default);
    }

    /// <summary>"A" or "B" for a request to that base URL (kept without it: the address may change by the next run).</summary>
    private static string RolBase(Peticion p)
    {
        if (p.Base is not { Length: > 0 } b) return "";
        if (b == Direcciones.BaseA) return "A";
        return b == Direcciones.BaseB ? "B" : "";
    }

    /// <summary>The address with the request key added as the last query key.</summary>
    internal static string ConClave(string url, string requestId)
        => url + (url.Contains('?') ? "&" : "?") + WireKeys.RequestId + "=" + requestId;
}
