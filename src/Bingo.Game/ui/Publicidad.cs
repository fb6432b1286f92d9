using System.Globalization;
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Ui;

/// <summary>
/// Removing the advertising for gems. With enough gems the price is paid, both gem totals and the removal are
/// sent, and the profile is read again; otherwise the not-enough-gems notice shows and nothing changes.
/// </summary>
public sealed class QuitarPublicidad : Component
{
    public SceneObject? avisoGemas;
    public SceneObject? precioGemas;

    private bool _pagado;

    protected internal override void OnEnable()
    {
        if (EstadoJuego.estadoJuego is { } e) Escena.PonerTexto(precioGemas, e.gemasQuitarPublicidad.ToString(CultureInfo.InvariantCulture));
    }

    protected internal override void OnTap() => quitar();

    public void quitar()
    {
        if (EstadoJuego.estadoJuego is not { } e) return;
        // Paid once: a second tap while the profile reload waits must not charge again.
        if (_pagado) return;
        if (e.diamantesEnPosesion < e.gemasQuitarPublicidad)
        {
            avisoGemas?.SetActive(true);
            return;
        }
        _pagado = true;
        e.diamantesEnPosesion -= e.gemasQuitarPublicidad;
        e.diamantesGastados += e.gemasQuitarPublicidad;
        e.actualizarDiamantes(e.diamantesEnPosesion.ToString(CultureInfo.InvariantCulture), e.diamantesGastados.ToString(CultureInfo.InvariantCulture));
        e.publicidad = "NO";
        e.actualizarPublicidad();
        RecargaPerfil.Cargar(this, RecargaPerfil.Escena);
    }
}

/// <summary>The advertising counter: adverts watched today out of five.</summary>
public sealed class ControlAnuncios : Component
{
    public SceneObject? obj;

    private int _mostrado = -1;

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } e || e.cantidadAnunciosVistos == _mostrado) return;
        _mostrado = e.cantidadAnunciosVistos;
        Escena.PonerTexto(obj, _mostrado.ToString(CultureInfo.InvariantCulture) + "/5");
    }
}
