using Bingo.Engine;
using Bingo.Game.Server;

namespace Bingo.Game.Startup;

/// <summary>
/// On the loading screen shown while the embedded server starts: once the first picture is up, opens what the
/// start-up would otherwise open on its own critical path (the outbox file, which the start-up reads before it
/// asks for the account), so that the start-up's requests go out as soon as it runs.
/// </summary>
public sealed class PreparacionArranque : Component
{
    private int _frames;

    /// <summary>True once the preparation has run.</summary>
    public bool Hecha { get; private set; }

    protected internal override void Update()
    {
        // The first frame is the window's first picture: nothing is added to it.
        if (Hecha || ++_frames < 2) return;
        Hecha = true;
        Carriles.Duradero(Runtime);
    }
}
