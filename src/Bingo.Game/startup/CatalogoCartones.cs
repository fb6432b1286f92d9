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
    /// catalogue's text as its body in every case. Resumes on the main thread, and not at all once
    /// <paramref name="owner"/> is destroyed.
    /// </summary>
    public static async Task<(Respuesta Respuesta, CatalogoLeido<T> Leido)> Cargar<T>(Component owner, Peticion peticion, string nombre, Func<string, CatalogoLeido<T>> leer)
    {
        var runtime = owner.Owner.Runtime;
        var copia = CopiaGuardada.En(runtime.DataDirectory, nombre);
        var etiqueta = copia?.Etiqueta();
        var r = await ServerFrame.Llamar(peticion.SiCambio(etiqueta), owner);
        if (!r.Ok) return (r, new(LecturaCatalogo.NoEsLista, []));
        var (cuerpo, leido) = await runtime.MainThread.Resume(Task.Run(() =>
        {
            if (r.SinCambios)
            {
                // A kept copy that no longer reads (a damaged file) is not used: the whole catalogue is asked for.
                var guardado = copia?.Cuerpo(etiqueta!);
                var deCopia = guardado is null ? null : leer(guardado);
                return deCopia?.Estado == LecturaCatalogo.Leida ? (guardado, deCopia) : (null, null);
            }
            var nuevo = leer(r.Body);
            if (copia is not null)
            {
                if (nuevo.Estado == LecturaCatalogo.Leida && r.Etiqueta is { } e) copia.Guardar(e, r.Body);
                else copia.Borrar();
            }
            return ((string?)r.Body, (CatalogoLeido<T>?)nuevo);
        }), owner);
        if (cuerpo is null || leido is null)
        {
            // 304 for a copy that went missing, does not match or does not read: ask for the whole catalogue.
            copia?.Borrar();
            return await Cargar(owner, peticion, nombre, leer);
        }
        if (r.SinCambios) runtime.Log.Write("//TRACEO CATALOGO SIN CAMBIOS, COPIA GUARDADA --> " + nombre);
        return (r with { Body = cuerpo }, leido);
    }

    /// <summary>
    /// Reads a 90-ball catalogue answer. Touches nothing shared, so it can run off the main thread: the two
    /// answers are over a megabyte of JSON together, too much to read between two frames.
    /// </summary>
    public static CatalogoLeido<datosCarton> Leer90(string cuerpo) => Leer(cuerpo, Cartones90);

    /// <summary>Reads a 75-ball catalogue answer; see <see cref="Leer90"/>.</summary>
    public static CatalogoLeido<datosCartonAmericano> Leer75(string cuerpo) => Leer(cuerpo, Cartones75);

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
            var texto = File.ReadAllText(archivo);
            var salto = texto.IndexOf('\n');
            return salto > 0 && texto.AsSpan(0, salto).SequenceEqual(etiqueta) ? texto[(salto + 1)..] : null;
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
            File.WriteAllText(temporal, etiqueta + "\n" + cuerpo);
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
