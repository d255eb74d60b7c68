/*
 * Carries the team EventRunner sends with AreaCapture and ConvertToNone.
 */
namespace Tesimor.Managers.Events;

public class EnemyTypeArgs : EventArgs
{
    public EnemyType value;

    public EnemyTypeArgs(EnemyType v) => value = v;
}
