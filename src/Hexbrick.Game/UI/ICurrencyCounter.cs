namespace Tesimor.Managers.Menu;

/// <summary>A counter in the currency counter template: told which currency it shows when the game panel makes it.</summary>
public interface ICurrencyCounter
{
    void Show(int currencyId);
}
