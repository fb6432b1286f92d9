using BenchmarkDotNet.Attributes;
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Bench;

/// <summary>
/// One post reaching 200 registered components against 200 plain virtual calls carrying the same
/// record: the bus may cost at most three times the direct calls.
/// </summary>
[MemoryDiagnoser]
public class BusBenchmarks
{
    private const int Receptores = 200;

    public abstract class Receptor : Component
    {
        public int Veces;
        public abstract void marcarNumeros(Notificacion n);
    }

    public sealed class ReceptorA : Receptor
    {
        public override void marcarNumeros(Notificacion n) => Veces++;
    }

    public sealed class ReceptorB : Receptor
    {
        public override void marcarNumeros(Notificacion n) => Veces += 2;
    }

    private sealed class Emisor : Component;

    private readonly Receptor[] _receptores = new Receptor[Receptores];
    private readonly CentroNotificaciones _bus = new();
    private readonly Emisor _emisor = new();

    [GlobalSetup]
    public void Preparar()
    {
        // Two concrete types, so neither side gets a call the compiler can pin to one method.
        for (var i = 0; i < Receptores; i++)
        {
            _receptores[i] = i % 2 == 0 ? new ReceptorA() : new ReceptorB();
            _bus.AddObserver(_receptores[i], "marcarNumeros");
        }
    }

    [Benchmark(Baseline = true)]
    public void LlamadasVirtualesDirectas()
    {
        var n = new Notificacion(_emisor, "marcarNumeros", "7");
        foreach (var r in _receptores) r.marcarNumeros(n);
    }

    [Benchmark]
    public void PublicarEnElBus() => _bus.PostNotification(_emisor, "marcarNumeros", "7");
}
