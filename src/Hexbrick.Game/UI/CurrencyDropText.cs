using Hexbrick.Engine;

namespace Tesimor.Managers;

/// <summary>The floating "+N" text of a payout.</summary>
public class CurrencyDropText : MonoBehaviour
{
    public Text TargetText = null!;
}
