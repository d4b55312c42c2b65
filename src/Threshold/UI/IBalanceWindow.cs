namespace Threshold.UI;

/// <summary>A window that shows the coin balance and must refresh it when the balance changes while it is open (the shop).</summary>
public interface IBalanceWindow
{
    void RefreshBalance();
}
