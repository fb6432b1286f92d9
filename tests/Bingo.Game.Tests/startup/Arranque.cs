using System.Text.Json;
using Bingo.Backend;
using Bingo.Shared.Content;
using Bingo.Engine;
using Bingo.Engine.Testing;
using Bingo.Game.Scenes.Startup;
using Bingo.Game.Server;
using Bingo.Game.Startup;
using Bingo.Game.State;

namespace Bingo.Game.Tests.Startup;

/// <summary>A clock the test moves; the server's "today" and the game's date stamp both read it.</summary>
public sealed class Reloj(DateTime inicio) : TimeProvider
{
    public DateTime Ahora { get; set; } = inicio;
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Ahora, DateTimeKind.Utc));
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>
/// The real game server on loopback (SQLite in a temporary folder, optionally with edited seed content) and a
/// headless game whose state object talks to it, with the start-up scenes registered.
/// </summary>
public sealed class Arranque : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-arranque-" + Guid.NewGuid().ToString("N")[..10]);

    /// <param name="ajustes">Settings rows to change in the seed content ("enMantenimiento" → "SI", ...).</param>
    public Arranque(IReadOnlyDictionary<string, string>? ajustes = null)
    {
        Reloj = new Reloj(new DateTime(2025, 3, 14, 10, 0, 0));
        string? contenido = null;
        if (ajustes is not null) contenido = ContenidoCon(ajustes);
        Servidor = GameServer.StartAsync(new GameServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(_dir, "bingo.db"),
            ContentDirectory = contenido,
            TimeProvider = Reloj,
        }).GetAwaiter().GetResult();
        Http = new HttpClient();
    }

    public GameServer Servidor { get; }
    public Reloj Reloj { get; }
    public HttpClient Http { get; }
    public HeadlessGame Juego { get; private set; } = null!;
    public Runtime Runtime => Juego.Runtime;
    public EstadoJuego Estado => EstadoJuego.estadoJuego ?? throw new InvalidOperationException("no state object");
    public string? Escena => Runtime.Scenes.ActiveScene;
    public Loading Loading => Runtime.FindComponent<Loading>() ?? throw new InvalidOperationException("no start-up in scene " + Escena);

    /// <summary>The settings of the next game: this server's addresses, one device, the server's clock.</summary>
    public GameSettings Ajustes(string dispositivo) => new()
    {
        BaseUrlA = Servidor.BaseUrlA,
        BaseUrlB = Servidor.BaseUrlB,
        WebAppUrl = Servidor.TextTableUrl,
        DeviceIdOverride = dispositivo,
        Clock = () => Reloj.Ahora,
    };

    /// <summary>Opens the game on a device: the first scene, as the executable does.</summary>
    /// <param name="datos">The player's data folder, to open the game again on it (null: a new temporary one).</param>
    public void Abrir(string dispositivo, Action<GameSettings>? cambiar = null, string? datos = null)
    {
        var ajustes = Ajustes(dispositivo);
        cambiar?.Invoke(ajustes);
        Juego = new HeadlessGame(dataDirectory: datos);
        EstadoJuego.Settings = ajustes;
        // The start-up ends on the menu; a bare stand-in keeps these tests to the start-up itself.
        Runtime.Scenes.Register(StartupScenes.Menu, r => r.CreateObject(StartupScenes.Menu));
        StartupScenes.Register(Runtime);
        Juego.LoadScene(StartupScenes.First);
    }

    public static string Dispositivo() => "dispositivo-" + Guid.NewGuid().ToString("N")[..12];

    public string IdDe(string dispositivo) => Secrets.Encrypt(dispositivo, EstadoJuego.Settings.IdentityPassword);

    /// <summary>Creates an account straight on the server, as an earlier install would have.</summary>
    public void CrearCuenta(string dispositivo, string alias, string idioma = "SPANISH")
        => Enviar(HttpMethod.Post, "wsCrearUsuarioNuevo.php?idUser=" + IdDe(dispositivo) + "&alias=" + Uri.EscapeDataString(alias) + "&idioma=" + idioma + "&plataforma=Test");

    public string Enviar(HttpMethod metodo, string consulta)
    {
        using var peticion = new HttpRequestMessage(metodo, Servidor.BaseUrlA + consulta);
        if (metodo == HttpMethod.Post) peticion.Content = new FormUrlEncodedContent([]);
        using var respuesta = Http.Send(peticion);
        var cuerpo = respuesta.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.True(respuesta.IsSuccessStatusCode, consulta + " -> " + (int)respuesta.StatusCode + " " + cuerpo);
        return cuerpo;
    }

    /// <summary>The account record the server holds for a device.</summary>
    public JsonElement Cuenta(string dispositivo)
        => JsonDocument.Parse(Enviar(HttpMethod.Get, "wsExisteUsuario.php?idUser=" + IdDe(dispositivo))).RootElement[0].Clone();

    /// <summary>Steps until the condition holds (real HTTP meanwhile).</summary>
    public void Esperar(Func<bool> cond, string que, double segundos = 15)
        => Assert.True(Juego.StepUntil(cond, segundos), "timed out waiting for " + que + " (scene " + Escena + ")");

    public void EsperarEscena(string escena) => Esperar(() => Escena == escena && !Runtime.Scenes.LoadPending, "scene " + escena);

    public bool Activo(string ruta) => Runtime.Find(ruta) is { ActiveInHierarchy: true };

    public void EsperarActivo(string ruta) => Esperar(() => Activo(ruta), ruta);

    /// <summary>Steps until no call is in flight, then a few frames more (nothing else should happen).</summary>
    public void Reposo()
    {
        Assert.True(Juego.StepUntilIdle(15), "calls still pending");
        Juego.Step(10);
    }

    public string Texto(string ruta) => (Runtime.Find(ruta) ?? throw new InvalidOperationException("no " + ruta)).GetComponent<Text>()!.Content;

    private string ContenidoCon(IReadOnlyDictionary<string, string> ajustes)
    {
        var carpeta = Path.Combine(_dir, "contenido");
        Directory.CreateDirectory(carpeta);
        foreach (var f in Directory.GetFiles(ContentSet.DefaultDirectory, "*.json")) File.Copy(f, Path.Combine(carpeta, Path.GetFileName(f)));
        var ruta = Path.Combine(carpeta, "ajustes.json");
        var texto = File.ReadAllText(ruta);
        foreach (var (clave, valor) in ajustes)
        {
            var patron = new System.Text.RegularExpressions.Regex("\"" + clave + "\": \"[^\"]*\"");
            Assert.Matches(patron, texto);
            texto = patron.Replace(texto, "\"" + clave + "\": \"" + valor + "\"");
        }
        File.WriteAllText(ruta, texto);
        return carpeta;
    }

    public void Dispose()
    {
        Juego?.Dispose();
        SynchronizationContext.SetSynchronizationContext(null);
        Http.Dispose();
        Servidor.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
