using System.Numerics;
using Bingo.Engine;

namespace Bingo.Game.Avatar;

/// <summary>
/// The figure's idle: the chest breathes, the head bobs with it (and everything it wears, since items hang from
/// it), and the arms sway a little, out of step. Moves only the bones' places, around where they were built.
/// </summary>
public sealed class Respirar : Component
{
    /// <summary>Seconds per breath.</summary>
    public float Periodo = 3.2f;

    private SceneObject? _pecho, _cuello, _brazoDer, _brazoIzq;
    private Vector2 _cuello0, _brazoDer0, _brazoIzq0;
    private double _t;

    protected internal override void Start()
    {
        _pecho = Owner.Find("Columna/Pecho");
        _cuello = Owner.Find("Columna/Cuello");
        _brazoDer = Owner.Find("Columna/BrazoDer");
        _brazoIzq = Owner.Find("Columna/BrazoIzq");
        _cuello0 = _cuello?.Position ?? default;
        _brazoDer0 = _brazoDer?.Position ?? default;
        _brazoIzq0 = _brazoIzq?.Position ?? default;
        // Figures side by side do not breathe in step.
        _t = Owner.Name.Length * 0.37 % Periodo;
    }

    protected internal override void Update()
    {
        _t += Time.DeltaTime;
        var fase = (float)(_t / Periodo * Math.Tau);
        var aire = MathF.Sin(fase);
        if (_pecho is not null) _pecho.Scale = new Vector2(1 + 0.012f * aire, 1 + 0.025f * aire);
        if (_cuello is not null) _cuello.Position = _cuello0 + new Vector2(0, -3.5f * aire);
        var vaiven = MathF.Sin(fase * 0.5f + 0.8f);
        if (_brazoDer is not null) _brazoDer.Position = _brazoDer0 + new Vector2(-1.5f * vaiven, -1.5f * aire);
        if (_brazoIzq is not null) _brazoIzq.Position = _brazoIzq0 + new Vector2(1.5f * vaiven, -1.5f * aire);
    }
}
