using Bingo.Backend;
using Bingo.Engine;
using Bingo.Engine.Physics;
using Bingo.Game.Minigames;
using Bingo.Game.Server;

namespace Bingo.Game.Tests.Minigames;

/// <summary>
/// One scripted game per scene, from the start to the game over, against the real game server: the spheres the
/// game collected are credited to the coins once, and the game's best reaches the server.
/// </summary>
public sealed class PartidasTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bingo-partidas-" + Guid.NewGuid().ToString("N")[..10]);
    private GameServer _server = null!;

    public async Task InitializeAsync()
        => _server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(_dir, "bingo.db") });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A player per scene: what it does every frame of its game.</summary>
    public static TheoryData<string> Escenas => new(Juegos.Todos);

    private static void Jugar(EntornoMinijuego m, string juego, int frame)
    {
        var pj = m.Runtime.FindComponent<ControladorPersonaje>();
        switch (juego)
        {
            case Juegos.Runner:
                if (frame % 40 == 0) m.Tocar();
                break;
            case Juegos.Flying:
                // Keeps to the middle of the view, until a rock or the ground.
                if (pj is not null && (frame < 2 || (m.PosicionPersonaje.Y < -0.5f && pj.rb!.Velocity.Y < 0))) m.Tocar();
                break;
            case Juegos.Space:
                // Fires a few shots, then lets the asteroids come.
                if (frame < 60 && frame % 20 == 0) m.Tocar();
                break;
            case Juegos.Jumping:
                if (frame == 1) m.Tocar();
                break;
            case Juegos.Bone:
                // Ready the bone, let it grow a little, tip it: too short for the gap.
                if (frame is 30 or 60) m.Tocar();
                break;
        }
    }

    [Theory, MemberData(nameof(Escenas))]
    public void A_scripted_game_ends_and_its_spheres_are_credited_once(string juego)
    {
        using var m = new EntornoMinijuego(_server.BaseUrlA, _server.BaseUrlB, _server.TextTableUrl);
        var s = m.Estado;
        var id = "cGFy+dGlk/" + juego + "==";
        s.usuarioNuevoCreado = id;
        Assert.True(m.E.Esperar(EndpointsA.CrearUsuarioNuevo(null, id, "Juega" + juego, "SPANISH", "Desktop")).Ok);
        s.esferasenPosesion = 50;
        s.actualizarMonedas();
        m.E.Reposo();

        m.Empezar(juego, vidas: 1);
        var frame = 0;
        var terminado = m.Hasta(() =>
        {
            Jugar(m, juego, frame++);
            return m.Puntuacion.Terminado;
        }, 60);
        Assert.True(terminado, $"{juego}: no game over after {frame} frames; log: {string.Join(" | ", m.E.Log.TakeLast(8))}");
        var esferas = m.Puntuacion.MonedasGanadas;
        Assert.Equal(50 + esferas, s.esferasenPosesion);
        Assert.Equal(1, m.E.Juego.LogCount("Aumentar puntuacion"));
        m.Segundos(2);
        m.E.Reposo();
        Assert.True(m.Hasta(() => Carriles.Ocupacion(Lanes.Monedas, m.Runtime) == 0, 10));

        // What the server holds, read back as a returning player would.
        var r = m.E.Esperar(EndpointsA.ExisteUsuario(null, id));
        Assert.True(r.TryArray(out var filas));
        Assert.Equal(50 + esferas, filas[0].GetProperty("monedas").GetInt32());
        var mejor = Juegos.Mejor(s, juego);
        Juegos.PonerMejor(s, juego, 0);
        m.E.Esperar(RecordsMinijuegos.Cargar(s).ContinueWith(_ => true));
        Assert.Equal(mejor, Juegos.Mejor(s, juego));
    }
}
