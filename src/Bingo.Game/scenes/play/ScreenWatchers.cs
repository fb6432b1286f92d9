using System.Globalization;
using Bingo.Engine;
using Bingo.Game.State;

namespace Bingo.Game.Scenes.Play;

/// <summary>
/// Opens the result panel once per finished round, as soon as no claim notice is open any more,
/// so the player first sees the bingo that ended the round and then what it paid. A round that ends
/// because every ball was drawn opens it at once.
/// </summary>
public sealed class ResultOpener : Component
{
    public SceneObject? Panel;
    public List<SceneObject> Notices = new();

    private bool _shownThisRound;

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } estado || Panel is null) return;
        if (!estado.partidaFinalizada) { _shownThisRound = false; return; }
        if (_shownThisRound) return;
        foreach (var notice in Notices)
            if (notice.ActiveSelf) return;
        _shownThisRound = true;
        Panel.SetActive(true);
    }
}

/// <summary>How far the round is: "BALL 23 / 90" on its label.</summary>
public sealed class BallCounter : Component
{
    private int _drawn = -1;
    private string? _type;

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } estado || GetComponent<Text>() is not { } label) return;
        var drawn = estado.bolasHanAparecido?.Count ?? 0;
        if (drawn == _drawn && estado.tipoBingo == _type) return;
        _drawn = drawn;
        _type = estado.tipoBingo;
        label.Content = drawn == 0 ? "" : global::Bingo.Game.I18n.Localizador.Texto("BALL") + " " + drawn.ToString(CultureInfo.InvariantCulture) + " / " + (_type ?? "");
    }
}
