using System.Globalization;
using System.Text.Json;
using Bingo.Engine;

namespace Bingo.Game.State;

// Start of run, device identity and the (unused) settings file.
public partial class EstadoJuego
{
    /// <summary>
    /// The current runtime's settings, set by the executable before the first scene and read when a state
    /// object is created. Without a runtime, the defaults.
    /// </summary>
    public static GameSettings Settings
    {
        get => Runtime.CurrentService<GameSettings>() ?? new GameSettings();
        set => Runtime.RequireCurrent("The game's settings").Services.Register(value);
    }

    /// <summary>Where the current runtime's device identifier comes from; null means the desktop's own source for the data folder.</summary>
    public static IDeviceIdentity? Identity
    {
        get => Runtime.Current?.Services.Find<IDeviceIdentity>();
        set
        {
            var services = Runtime.RequireCurrent("The device identity").Services;
            if (value is null) services.Remove<IDeviceIdentity>();
            else services.Register(value);
        }
    }

    /// <summary>The user identifier of a device identifier, with the configured password.</summary>
    public static string Encrypt(string plain) => Secrets.Encrypt(plain, Settings.IdentityPassword);

    protected internal override void Awake()
    {
        Runtime.Platform.KeepScreenAwake(true);

        var compartido = Runtime.Services.GetOrAdd<ClassWideState>();
        // A state object set by hand without an object of this runtime does not hold the place.
        if (compartido.estadoJuego is null || compartido.estadoJuego.Owner?.Runtime != Runtime)
        {
            compartido.estadoJuego = this;
            Owner.SurvivesSceneChange = true;
            Items.CatalogoObjetos.Cargar(Runtime);
        }
        else if (compartido.estadoJuego != this)
        {
            Destroy(Owner);
        }

        var sello = Settings.Clock().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        fecha = sello[..8];
        hora = sello[8..];

        var idDispositivo = ObtenerIdDispositivo();
        Log.Write(TAG + "Android Device ID: " + Secrets.Mask(idDispositivo));

        usuarioNuevoCreado = idDispositivo;
        usuarioNuevoCreado = Encrypt(usuarioNuevoCreado);
        Log.Write(TAG + "ID USER --> " + Secrets.Mask(usuarioNuevoCreado));

        Log.Write(TAG + "POSICION EQUIPO --> " + posicionEquipo[9]);

        numeroMisionesDiarias = fullEdition ? 3 : 4;
        // A mini-game's end asks for the level its points reached (missions/).
        CentroNotificaciones.DefaultCenter.AddObserver(this, "GestionNivel");

        if (Runtime.DataDirectory is { Length: > 0 } datos)
            rutaArchivo ??= Path.Combine(datos, "ajustes.json");
    }

    // The setting wins (players sharing a machine); then the device's source; a device whose source
    // answers nothing still gets an identifier of its own, never the empty text every such device
    // would share (and with it one account).
    private string ObtenerIdDispositivo()
    {
        if (Settings.DeviceIdOverride is { Length: > 0 } fijo) return fijo;
        var id = "";
        try
        {
            id = (Identity ?? new DesktopDeviceIdentity(Runtime.DataDirectory)).GetDeviceId() ?? "";
        }
        catch (Exception e)
        {
            Log.Write(TAG + "ERROR AL OBTENER ID DISPOSITIVO: " + e.Message);
        }
        return id.Length > 0 ? id : StoredDeviceId.GetOrCreate(Runtime.DataDirectory);
    }

    /// <summary>Writes the current <c>idioma</c> to the settings file.</summary>
    public void Guardar()
    {
        if (rutaArchivo is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(rutaArchivo)!);
            File.WriteAllText(rutaArchivo, JsonSerializer.Serialize(new DatosAGuardar(idioma), ArchivoJson.Default.DatosAGuardar));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(TAG + "ERROR AL GUARDAR: " + e.Message);
        }
    }

    /// <summary>Reads <c>idioma</c> back from the settings file, if there is one.</summary>
    public void Cargar()
    {
        if (rutaArchivo is null || !File.Exists(rutaArchivo)) return;
        try
        {
            if (JsonSerializer.Deserialize(File.ReadAllText(rutaArchivo), ArchivoJson.Default.DatosAGuardar) is { } datos)
                idioma = datos.idioma;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Write(TAG + "ERROR AL CARGAR: " + e.Message);
        }
    }

    /// <summary>Forgets the current runtime's state object and empties every class-wide list (nothing without a runtime).</summary>
    public static void ResetForTests() => Runtime.Current?.Services.Remove<ClassWideState>();
}

/// <summary>The settings file's reader and writer, made at build time.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(EstadoJuego.DatosAGuardar))]
internal sealed partial class ArchivoJson : System.Text.Json.Serialization.JsonSerializerContext;
