/// <summary>The look of a jumping currency piece.</summary>
public enum CurrencyDropElement
{
    Dollar = 0,
    Diamond = 1,
    Coin = 2,
}
