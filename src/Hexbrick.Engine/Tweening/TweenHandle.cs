namespace Hexbrick.Engine.Tweening;

/// <summary>
/// A lasting reference to one tween. Unlike the tween object, which a recyclable tween hands on to the next
/// tween made after it ended, a handle reaches only the tween it was taken from: once that tween has ended
/// (and perhaps been recycled) the handle reports it inactive and its commands do nothing. The default
/// handle reaches no tween.
/// </summary>
public readonly struct TweenHandle : System.IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int version;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    private Tween? Live => tween is not null && tween.Version == version ? tween : null;

    /// <summary>False for the default handle and once the tween has ended.</summary>
    public bool IsActive() => Live?.IsActive() ?? false;

    public bool IsPlaying() => Live?.IsPlaying() ?? false;

    /// <summary>Ends the tween, as <see cref="Tween.Kill"/>; nothing happens once it has ended.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public void Complete() => Live?.Complete();

    public void Pause() => Live?.Pause();

    public void Play() => Live?.Play();

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && version == other.version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => System.HashCode.Combine(tween, version);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
