using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>Spins the object about its own axes at <see cref="rotationSpeed"/> degrees per second of game time.</summary>
public class SimpleRotator : MonoBehaviour
{
    public Vector3 rotationSpeed;

    protected override void Update() => transform.Rotate(rotationSpeed * Time.deltaTime);
}
