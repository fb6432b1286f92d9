using Bingo.Engine;

namespace Bingo.Game.Scenes;

/// <summary>
/// Shows a block exactly while one of its inner objects is meant to be shown (by their own active
/// flag), so that a notice whose component hides a ball area also folds away the frame and labels
/// around it, and the side that did claim sits centred.
/// </summary>
public sealed class FollowVisibility : Component
{
    private readonly List<(SceneObject Block, SceneObject[] Sources)> _pairs = new();

    public void Add(SceneObject block, params SceneObject[] sources) => _pairs.Add((block, sources));

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();

    public void Apply()
    {
        foreach (var (block, sources) in _pairs)
        {
            var shown = false;
            foreach (var s in sources) shown |= s.ActiveSelf;
            block.SetActive(shown);
        }
    }
}
