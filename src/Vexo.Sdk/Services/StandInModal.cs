using Vexo.Engine;

namespace Vexo.Sdk.Services;

/// <summary>
/// A stand-in's own modal window (the consent form, the review card): a canvas above the game that ends with one
/// answer. It goes away before the answer is told, so a listener may open the next one at once.
/// </summary>
public abstract class StandInModal<TAnswer> : Component
{
    private Action<TAnswer>? answered;
    private bool done;

    protected static T Open<T>(string name, short sortingOrder, Action<TAnswer> onAnswered)
        where T : StandInModal<TAnswer>, new()
    {
        var root = StandInUi.Root(name, sortingOrder);
        var modal = root.Owner.AddComponent<T>();
        modal.answered = onAnswered;
        modal.Build(root);
        return modal;
    }

    /// <summary>Lays the window out under <paramref name="root"/>.</summary>
    protected abstract void Build(RectTransform root);

    /// <summary>Ends the window with <paramref name="answer"/>; later answers are ignored.</summary>
    protected void Finish(TAnswer answer)
    {
        if (done) return;
        done = true;
        SceneObject.Destroy();
        answered?.Invoke(answer);
    }
}
