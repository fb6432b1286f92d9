/*
 * Times a full change of clothes as one figure: two posts, the refill of the inventory grid and a
 * frame. Setup loads the item catalogue, derives 60 holdings from it, writes them to EstadoJuego
 * and then loads a scene whose builder assigns _vestidor and _grid. The measured method works on
 * those two, inside the runtime scope that _current keeps open until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Bingo.Engine;
using Bingo.Game.Avatar;
using Bingo.Game.Items;
using Bingo.Game.Scenes.Avatar;
using Bingo.Game.State;

namespace Bingo.Bench;

/// <summary>
/// One dressing of a player holding 60 items, headless: the dresser's "vestir" over a full figure, the shop's
/// equipment view ("comprobacionTienda") and the inventory grid rebuilt, then the frame that removes what the
/// rebuilds replaced. Goal: a small share of one 60 Hz frame (16.7 ms).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 20, iterationCount: 200, invocationCount: 1)]
public class DressingBenchmarks
{
    private Runtime _runtime = null!;
    /// <summary>
    /// Held from Setup to Cleanup, so the measured method runs with the runtime entered and does
    /// not pay for entering it.
    /// </summary>
    private IDisposable _current = null!;
    private EstadoJuego _estado = null!;
    private VestirPJ _vestidor = null!;
    private CargarInventario _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { RandomSeed = 3, EchoLogToStandardOutput = false });
        _current = _runtime.Enter();
        CatalogoObjetos.Cargar(Assets(), _runtime.Log);
        using (_runtime.Batch())
            _estado = _runtime.CreateObject("EstadoJuego").AddComponent<EstadoJuego>(e => e.rutaBase = "http://127.0.0.1:9/pelvorin/");
        _runtime.RunFrame(1f / 60);

        // 60 holdings: every wearable item in two dyes, then a few more; one worn per type.
        var dyes = EstadoJuego.dbTinte.Select(t => t.nombre).ToList();
        var holdings = new List<EstadoJuego.datosObjetosUser>();
        var worn = new HashSet<string>();
        // Goes over the wearable items again until 60 are held, so the catalogue needs at least
        // one of them for the loop to end.
        for (var round = 0; holdings.Count < 60; round++)
            foreach (var item in EstadoJuego.dbObjetos.Where(o => o.equipable == "SI"))
            {
                if (holdings.Count == 60) break;
                // Holdings.Count moves the dye on by one per holding and round * 7 adds a jump per
                // pass: with 10 dyes, the third holding of round 0 gets index 2.
                var dye = dyes[(round * 7 + holdings.Count) % dyes.Count];
                // Add returns true only for a type not yet seen, so the first item of each type is
                // worn; later rounds wear nothing.
                var wear = round == 0 && worn.Add(item.tipo);
                holdings.Add(new EstadoJuego.datosObjetosUser(item.nombre, dye, dye, wear ? "S" : "N", item.tipo, "1"));
            }
        EstadoJuego.dbObjetosUser = holdings;
        _estado.casillas = 60;
        _estado.objetosDisponibles = string.Join("#", holdings.Select(h => h.objeto).Distinct());
        // This list and the colour list below use the same filter and order, so entry k of one
        // belongs to entry k of the other.
        _estado.objEquipados = string.Join("#", holdings.Where(h => h.equipado == "S").Select(h => h.objeto));
        _estado.colorObjetosEquipados = string.Join("#", holdings.Where(h => h.equipado == "S").Select(h => h.color_equipado));

        _runtime.Scenes.Register("Vestidor", r =>
        {
            var root = r.CreateObject("Pantalla");
            var figura = Figura.Crear(root, "PJ", 400, 500, 600, respira: false);
            _vestidor = figura.AddComponent<VestirPJ>(v => v.objetos = Figura.Objetos(figura));
            var lista = r.CreateObject("Lista", root);
            var entradas = EstadoJuego.dbObjetos.Where(o => o.equipable == "SI").Select(o =>
            {
                var entrada = r.CreateObject(o.nombre, lista);
                entrada.AddComponent<Image>(i => i.Sprite = "Objetos/" + o.nombre);
                return entrada;
            }).ToList();
            var marcos = Enumerable.Range(1, 26).Select(q => r.CreateObject("Casilla" + q, root)).ToList();
            root.AddComponent<ComprobarInventario>(c => { c.itemsHabilitados = entradas; c.itemsBloqueados = entradas; c.casillas = marcos; });
            var inventario = r.CreateObject("Inventario", root);
            inventario.Size = new System.Numerics.Vector2(1800, 960);
            InventarioPanel.Build(inventario);
            // Relies on InventarioPanel.Build putting CargarInventario on this very object;
            // otherwise _grid is null and Rellenar fails.
            _grid = inventario.GetComponent<CargarInventario>()!;
        });
        _runtime.Scenes.LoadNow("Vestidor");
        for (var i = 0; i < 3; i++) _runtime.RunFrame(1f / 60);
    }

    [Benchmark]
    public void VestirComprobarYRellenar()
    {
        // Set on each run, so every iteration starts in the same mode.
        _estado.modoVestir = "Vestir";
        var bus = CentroNotificaciones.DefaultCenter;
        bus.PostNotification(_vestidor, "vestir");
        bus.PostNotification(_vestidor, "comprobacionTienda");
        _grid.Rellenar();
        _runtime.RunFrame(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Leaves the runtime's scope before the runtime itself is disposed.
        _current.Dispose();
        _runtime.Dispose();
    }

    /// <summary>
    /// Climbs from the program's folder to the first ancestor containing assets/content and returns
    /// its "assets" folder, not "content". Started in /r/bench/bin with the data in
    /// /r/assets/content, it tries /r/bench/bin, /r/bench and /r, then returns /r/assets.
    /// </summary>
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "content"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("assets/content not found above " + AppContext.BaseDirectory);
    }
}
