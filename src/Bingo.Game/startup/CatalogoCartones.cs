using System.Buffers;
using System.Text;
using System.Text.Json;
using Bingo.Engine;
using Bingo.Game.Server;
using static Bingo.Game.State.EstadoJuego;

namespace Bingo.Game.Startup;

/// <summary>How a catalogue answer read: not a JSON array, an array with a value that cannot be read, empty, or read.</summary>
public enum LecturaCatalogo { NoEsLista, Invalida, Vacia, Leida }

/// <summary>A catalogue answer read into its card records (empty unless <see cref="Estado"/> is Leida).</summary>
public sealed record CatalogoLeido<T>(LecturaCatalogo Estado, List<T> Cartones);

/// <summary>
/// The two card catalogues: downloaded, read off the main thread, and kept in the data folder with their ETag,
/// so that a start whose catalogue did not change is answered 304 and reads the kept copy instead of a megabyte
/// of JSON. A server that gives no ETag is asked in full each time, as before. The card records are in the order
/// of the answer; a missing key reads as 0.
/// </summary>
public static class CatalogoCartones
{
    /// <summary>Downloads (or takes the kept copy of) the 90-ball catalogue and reads it.</summary>
    public static Task<(Respuesta Respuesta, CatalogoLeido<datosCarton> Leido)> Cargar90(Component owner)
        => Cargar(owner, EndpointsA.ConsultarCartonesPeticion(), "cartones90", Leer90);

    /// <summary>Downloads (or takes the kept copy of) the 75-ball catalogue and reads it.</summary>
    public static Task<(Respuesta Respuesta, CatalogoLeido<datosCartonAmericano> Leido)> Cargar75(Component owner)
        => Cargar(owner, EndpointsA.ConsultarCartonesAmericanosPeticion(), "cartones75", Leer75);

    /// <summary>
    /// Sends the request with the kept copy's ETag, reads the answer (or, on 304, the kept copy) off the main
    /// thread, and keeps a new answer that read well and carries an ETag. The answer handed back carries the
    /// catalogue's text as its body in every case. Resumes on the main thread once, with the catalogue read, and
    /// not at all once <paramref name="owner"/> is destroyed.
    /// </summary>
    public static async Task<(Respuesta Respuesta, CatalogoLeido<T> Leido)> Cargar<T>(Component owner, Peticion peticion, string nombre, Func<string, CatalogoLeido<T>> leer)
    {
        var runtime = owner.Owner.Runtime;
        var copia = CopiaGuardada.En(runtime.DataDirectory, nombre);
        var etiqueta = copia?.Etiqueta();
        // The kept copy is read while the request is on its way: when the catalogue has not changed (304, the usual
        // answer) it is ready as the answer comes, instead of being read only then.
        var deCopia = copia is null || etiqueta is null ? null : Luego(runtime, () => LeerCopia(copia, etiqueta, leer));
        var enviada = peticion.SiCambio(etiqueta);
        // Sent from the main thread, where the frame reads this runtime's time-out; the answer is read on the pool.
        var envio = ServerFrame.EnviarAsync(enviada);
        var (r, cuerpo, leido) = await runtime.MainThread.Resume(Task.Run(() => Recibir(envio, deCopia, copia, leer)), owner);
        ServerFrame.Registrar(runtime.Log, enviada, r);
        if (!r.Ok) return (r, new(LecturaCatalogo.NoEsLista, []));
        Carriles.ServidorDisponible(runtime);
        if (cuerpo is null || leido is null)
        {
            // 304 for a copy that went missing, does not match or does not read: ask for the whole catalogue.
            copia?.Borrar();
            return await Cargar(owner, peticion, nombre, leer);
        }
        if (r.SinCambios) runtime.Log.Write("//TRACEO CATALOGO SIN CAMBIOS, COPIA GUARDADA --> " + nombre);
        return (r with { Body = cuerpo }, leido);
    }

    // Work for the pool, started from the main thread's queue: after the calls of this frame's components, so that
    // the start-up's other requests go out first rather than wait for a core the reading took.
    private static Task<T> Luego<T>(Runtime runtime, Func<T> trabajo)
    {
        var inicio = new TaskCompletionSource<Task<T>>(TaskCreationOptions.RunContinuationsAsynchronously);
        runtime.MainThread.Post(_ => inicio.SetResult(Task.Run(trabajo)), null);
        return inicio.Task.Unwrap();
    }

    // On the pool: the answer, then the catalogue it stands for (the kept copy on 304), and a new one kept.
    private static async Task<(Respuesta, string?, CatalogoLeido<T>?)> Recibir<T>(Task<Respuesta> envio, Task<(string, CatalogoLeido<T>)?>? deCopia,
        CopiaGuardada? copia, Func<string, CatalogoLeido<T>> leer)
    {
        var r = await envio.ConfigureAwait(false);
        if (!r.Ok) return (r, null, null);
        if (r.SinCambios)
            return deCopia is not null && await deCopia.ConfigureAwait(false) is var (cuerpo, leido) ? (r, cuerpo, leido) : (r, null, null);
        var nuevo = leer(r.Body);
        // The old copy is put aside only once it is no longer being read.
        if (deCopia is not null) await deCopia.ConfigureAwait(false);
        if (copia is not null)
        {
            if (nuevo.Estado == LecturaCatalogo.Leida && r.Etiqueta is { } e) copia.Guardar(e, r.Body);
            else copia.Borrar();
        }
        return (r, r.Body, nuevo);
    }

    // A kept copy that no longer reads (a damaged file, another ETag) is not used.
    private static (string, CatalogoLeido<T>)? LeerCopia<T>(CopiaGuardada copia, string etiqueta, Func<string, CatalogoLeido<T>> leer)
    {
        var guardado = copia.Cuerpo(etiqueta);
        if (guardado is null) return null;
        var leido = leer(guardado);
        return leido.Estado == LecturaCatalogo.Leida ? (guardado, leido) : null;
    }

    /// <summary>
    /// Reads a 90-ball catalogue answer. Touches nothing shared, so it can run off the main thread: the two
    /// answers are over a megabyte of JSON together, too much to read between two frames.
    /// </summary>
    public static CatalogoLeido<datosCarton> Leer90(string cuerpo) => Leer(cuerpo, Cartones90, 27, Carton90);

    /// <summary>Reads a 75-ball catalogue answer; see <see cref="Leer90"/>.</summary>
    public static CatalogoLeido<datosCartonAmericano> Leer75(string cuerpo) => Leer(cuerpo, Cartones75, 25, Carton75);

    private static CatalogoLeido<T> Leer<T>(string cuerpo, Func<JsonElement, List<T>> leer, int posiciones, Func<int[], T> crear)
        => LeerDirecto(cuerpo, posiciones, crear) ?? Leer(cuerpo, leer);

    private static CatalogoLeido<T> Leer<T>(string cuerpo, Func<JsonElement, List<T>> leer)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(cuerpo); }
        catch (JsonException) { return new(LecturaCatalogo.NoEsLista, []); }
        using (doc)
        {
            var array = doc.RootElement;
            if (array.ValueKind != JsonValueKind.Array) return new(LecturaCatalogo.NoEsLista, []);
            if (array.GetArrayLength() == 0) return new(LecturaCatalogo.Vacia, []);
            try { return new(LecturaCatalogo.Leida, leer(array)); }
            catch (LecturaInvalida) { return new(LecturaCatalogo.Invalida, []); }
            // JsonElement's own accessors throw this for a value of the wrong kind (an object where an array was read).
            catch (InvalidOperationException) { return new(LecturaCatalogo.Invalida, []); }
        }
    }

    public static List<datosCarton> Cartones90(JsonElement array)
    {
        var lista = new List<datosCarton>(array.Cantidad());
        foreach (var c in array.EnumerateArray())
        {
            int P(int i) => c.EnteroLaxo(Posiciones[i]);
            lista.Add(new datosCarton(c.EnteroLaxo("id"), c.EnteroLaxo("numero"),
                P(1), P(2), P(3), P(4), P(5), P(6), P(7), P(8), P(9), P(10), P(11), P(12), P(13), P(14), P(15), P(16), P(17), P(18),
                P(19), P(20), P(21), P(22), P(23), P(24), P(25), P(26), P(27)));
        }
        return lista;
    }

    public static List<datosCartonAmericano> Cartones75(JsonElement array)
    {
        var lista = new List<datosCartonAmericano>(array.Cantidad());
        foreach (var c in array.EnumerateArray())
        {
            int P(int i) => c.EnteroLaxo(Posiciones[i]);
            lista.Add(new datosCartonAmericano(c.EnteroLaxo("id"), c.EnteroLaxo("numero"),
                P(1), P(2), P(3), P(4), P(5), P(6), P(7), P(8), P(9), P(10), P(11), P(12), P(13), P(14), P(15), P(16), P(17), P(18),
                P(19), P(20), P(21), P(22), P(23), P(24), P(25)));
        }
        return lista;
    }

    private static datosCarton Carton90(int[] v) => new(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13],
        v[14], v[15], v[16], v[17], v[18], v[19], v[20], v[21], v[22], v[23], v[24], v[25], v[26], v[27], v[28]);

    private static datosCartonAmericano Carton75(int[] v) => new(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13],
        v[14], v[15], v[16], v[17], v[18], v[19], v[20], v[21], v[22], v[23], v[24], v[25], v[26]);

    /// <summary>
    /// The catalogue as the server writes it, read in one pass without building a document: an array of objects
    /// whose values are whole numbers. It gives the same records as the general reading (a missing key is 0, other
    /// keys are passed over), and gives up (null) on anything else (a value of another kind, a key given twice, an
    /// escaped key, a text that is not JSON, a single value longer than the buffer), which the general reading then
    /// reads by its own rules.
    /// </summary>
    /// <remarks>
    /// The text goes to the reader a slice at a time through one small buffer: the whole text as UTF-8 would be a
    /// second megabyte-sized block for the collector's large object heap, whose space stays taken after start-up.
    /// </remarks>
    internal static CatalogoLeido<T>? LeerDirecto<T>(string cuerpo, int posiciones, Func<int[], T> crear)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(TamanoTrozo);
        try
        {
            var encoder = Encoding.UTF8.GetEncoder();
            var resto = cuerpo.AsSpan();
            var estadoLector = new JsonReaderState(new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            var lista = new List<T>(Math.Max(16, cuerpo.Length / (16 * posiciones)));
            var valores = new int[posiciones + 2];
            ulong vistos = 0;
            var campo = -1;
            var fase = Fase.Inicio;
            int lleno = 0;
            var vaciado = false;
            while (true)
            {
                // More of the text after what the reader left of the last slice (a token cut at its end).
                if (!vaciado)
                {
                    if (buffer.Length - lleno < 16) return null;
                    encoder.Convert(resto, buffer.AsSpan(lleno), flush: false, out var usados, out var escritos, out _);
                    resto = resto[usados..];
                    lleno += escritos;
                    if (resto.IsEmpty)
                    {
                        // A high surrogate left alone at the very end becomes U+FFFD, as a whole conversion gives.
                        encoder.Convert([], buffer.AsSpan(lleno), flush: true, out _, out escritos, out _);
                        lleno += escritos;
                        vaciado = true;
                    }
                }
                var reader = new Utf8JsonReader(buffer.AsSpan(0, lleno), vaciado, estadoLector);
                while (reader.Read())
                {
                    switch (fase)
                    {
                        case Fase.Inicio:
                            if (reader.TokenType != JsonTokenType.StartArray) return null;
                            fase = Fase.Lista;
                            break;
                        case Fase.Lista:
                            if (reader.TokenType == JsonTokenType.EndArray) { fase = Fase.Fin; break; }
                            if (reader.TokenType != JsonTokenType.StartObject) return null;
                            Array.Clear(valores);
                            vistos = 0;
                            fase = Fase.Objeto;
                            break;
                        case Fase.Objeto:
                            if (reader.TokenType == JsonTokenType.EndObject)
                            {
                                lista.Add(crear(valores));
                                fase = Fase.Lista;
                                break;
                            }
                            if (reader.ValueIsEscaped) return null;
                            campo = Campo(reader.ValueSpan, posiciones);
                            fase = Fase.Valor;
                            break;
                        case Fase.Valor:
                            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) return null;
                            fase = Fase.Objeto;
                            if (campo < 0) break;
                            if ((vistos & (1UL << campo)) != 0 || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var n)) return null;
                            vistos |= 1UL << campo;
                            valores[campo] = n;
                            break;
                        default:
                            // Nothing may follow the array.
                            return null;
                    }
                }
                if (vaciado)
                {
                    if (fase != Fase.Fin) return null;
                    return lista.Count == 0 ? new(LecturaCatalogo.Vacia, []) : new(LecturaCatalogo.Leida, lista);
                }
                var leidos = (int)reader.BytesConsumed;
                buffer.AsSpan(leidos, lleno - leidos).CopyTo(buffer);
                lleno -= leidos;
                estadoLector = reader.CurrentState;
            }
        }
        catch (JsonException)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The bytes of text the one-pass reading holds at a time; a value longer than this is left to the general reading.</summary>
    internal const int TamanoTrozo = 16 * 1024;

    private enum Fase { Inicio, Lista, Objeto, Valor, Fin }

    // The slot of a record value for a key: 0 "id", 1 "numero", 1 + i "posicion" i; -1 for any other key.
    private static int Campo(ReadOnlySpan<byte> clave, int posiciones)
    {
        if (clave.SequenceEqual("id"u8)) return 0;
        if (clave.SequenceEqual("numero"u8)) return 1;
        if (!clave.StartsWith("posicion"u8) || clave.Length is < 9 or > 10) return -1;
        var digitos = clave[8..];
        if (digitos[0] is < (byte)'1' or > (byte)'9') return -1;
        var i = digitos[0] - '0';
        if (digitos.Length == 2)
        {
            if (digitos[1] is < (byte)'0' or > (byte)'9') return -1;
            i = i * 10 + digitos[1] - '0';
        }
        return i <= posiciones ? 1 + i : -1;
    }

    // The keys "posicion1" .. "posicion27", made once rather than for every position of every card.
    private static readonly string[] Posiciones = Enumerable.Range(0, 28).Select(i => "posicion" + i).ToArray();
}

/// <summary>
/// The last answer of a catalogue, kept in the data folder as one file: its ETag on the first line, the body after
/// it. Written to a temporary file and moved into place, so a copy is whole or absent; a folder that cannot be
/// written only means the catalogue is downloaded whole next time.
/// </summary>
internal sealed class CopiaGuardada(string archivo)
{
    public const string Carpeta = "catalogos";

    public static CopiaGuardada? En(string? carpetaDatos, string nombre)
        => string.IsNullOrEmpty(carpetaDatos) ? null : new(Path.Combine(carpetaDatos, Carpeta, nombre + ".json"));

    public string Archivo => archivo;

    /// <summary>The kept copy's ETag; null when there is none.</summary>
    public string? Etiqueta()
    {
        try
        {
            if (!File.Exists(archivo)) return null;
            using var reader = new StreamReader(archivo);
            return reader.ReadLine() is { Length: > 0 } linea ? linea : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The kept body, when the copy is still the one with <paramref name="etiqueta"/>.</summary>
    public string? Cuerpo(string etiqueta)
    {
        try
        {
            // The first line is compared as it is read, so the body is the only large text made.
            using var reader = new StreamReader(archivo);
            var i = 0;
            for (int c; (c = reader.Read()) != '\n'; i++)
                if (c < 0 || i >= etiqueta.Length || c != etiqueta[i]) return null;
            return i > 0 && i == etiqueta.Length ? reader.ReadToEnd() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Guardar(string etiqueta, string cuerpo)
    {
        // An ETag is one quoted token; anything else could not be read back from the first line.
        if (etiqueta.Contains('\n') || etiqueta.Contains('\r')) { Borrar(); return; }
        var temporal = archivo + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(archivo)!);
            // Written in pieces: the ETag joined to the body would be one more copy of a megabyte of text.
            using (var writer = new StreamWriter(temporal))
            {
                writer.Write(etiqueta);
                writer.Write('\n');
                writer.Write(cuerpo);
            }
            File.Move(temporal, archivo, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporal); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Borrar()
    {
        try { File.Delete(archivo); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
