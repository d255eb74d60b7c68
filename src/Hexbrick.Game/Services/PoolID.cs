namespace Tesimor.Managers.Pool
{
    /// <summary>
    /// The pooled kinds of object. The enemy brick ids are numbered one behind the teams they serve:
    /// <see cref="BrickEnemy"/> serves Enemy1, <see cref="BrickEnemy1"/> Enemy2, <see cref="BrickEnemy2"/> Enemy3.
    /// </summary>
    public enum PoolID
    {
        Currency = 0,
        CurrencyDropElement = 1,
        CurrencyText = 2,
        BrickEnemy = 3,
        BrickEnemy1 = 4,
        BrickEnemy2 = 5,
        Collectable = 6,
        PoofFX = 7,
    }
}
