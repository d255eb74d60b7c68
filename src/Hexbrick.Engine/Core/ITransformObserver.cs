namespace Hexbrick.Engine;

/// <summary>
/// Told when a transform it watches, or one of that transform's ancestors, changes. Systems that mirror
/// transforms elsewhere (physics bodies) watch the few transforms they mirror instead of checking all of
/// them every time they are asked something.
/// </summary>
internal interface ITransformObserver
{
    void TransformChanged(Transform transform);
}
