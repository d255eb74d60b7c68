namespace Tesimor.Managers.Events;

public class CurrencyArgs : EventArgs
{
    /// <summary>Index into the currency manager's list.</summary>
    public int currencyId;
    public int changeAmount;

    /// <summary>The display counts up or down to the new value instead of jumping.</summary>
    public bool addIncrementally;

    public CurrencyArgs(int currencyId, int changeAmount, bool addIncrementally)
    {
        this.currencyId = currencyId;
        this.changeAmount = changeAmount;
        this.addIncrementally = addIncrementally;
    }
}
