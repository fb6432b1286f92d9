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

/// <summary>
/// How far the round is: "BALLS DRAWN 23 / 90" on its label. It counts balls, so it must not read as the
/// number of the ball beside it; before the first ball it says how to start.
/// </summary>
public sealed class BallCounter : Component
{
    public const string BallsDrawn = "BALLS DRAWN";

    private static string Texto(string key) => global::Bingo.Game.I18n.Localizador.Texto(key);

    private int _drawn = -1;
    private string? _type;

    protected internal override void Update()
    {
        if (EstadoJuego.estadoJuego is not { } estado || GetComponent<Text>() is not { } label) return;
        var drawn = estado.bolasHanAparecido?.Count ?? 0;
        if (drawn == _drawn && estado.tipoBingo == _type) return;
        _drawn = drawn;
        _type = estado.tipoBingo;
        label.Content = drawn == 0 ? "" : Texto(BallsDrawn) + " " + drawn.ToString(CultureInfo.InvariantCulture) + " / " + (_type ?? "");
    }
}

/// <summary>
/// Before the first ball the bubble is hidden: this label stands in its place and says how to start
/// ("PRESS PLAY ..."); it gives way as soon as the bubble shows a ball.
/// </summary>
public sealed class StartHint : Component
{
    public const string Caption = "PRESS PLAY OR ONE BALL TO START";

    public SceneObject? Bubble;

    protected internal override void Update()
    {
        if (Bubble is null || Owner.ChildCount == 0) return;
        var show = !Bubble.ActiveSelf;
        var content = Owner.GetChild(0);
        if (content.ActiveSelf != show) content.SetActive(show);
    }
}
