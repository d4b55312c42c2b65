namespace Threshold.Engine.Tweening;

/// <summary>Lets a routine wait for a tween: it resumes once the tween completed or was killed.</summary>
internal sealed class TweenCompletionWait : IYieldInstruction
{
    private readonly Tween _tween;

    public TweenCompletionWait(Tween tween)
    {
        _tween = tween;
    }

    public bool KeepWaiting(Runtime runtime) => _tween.alive && !_tween.completeFlag;
}
