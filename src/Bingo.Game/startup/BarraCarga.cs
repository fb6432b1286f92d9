using Bingo.Engine;

namespace Bingo.Game.Startup;

/// <summary>The loading bar: its fill follows the share of the start-up's loads that have finished.</summary>
public sealed class BarraCarga : Component
{
    public Loading? loading;
    public Image? relleno;
    /// <summary>How fast the fill catches up with the progress, in bar lengths per second.</summary>
    public float velocidad = 3f;

    /// <summary>The share of the bar drawn filled.</summary>
    public float Mostrado { get; private set; }

    protected internal override void OnEnable() => Pintar();

    protected internal override void Update()
    {
        if (loading is null) return;
        var objetivo = loading.Progreso;
        // Eases toward the progress so the bar moves rather than jumps; never goes back.
        Mostrado = Math.Max(Mostrado, Math.Min(objetivo, Mostrado + velocidad * Time.UnscaledDeltaTime));
        Pintar();
    }

    private void Pintar()
    {
        if (relleno is not null) relleno.FillAmount = Mostrado;
    }
}
