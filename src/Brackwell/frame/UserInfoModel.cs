namespace Brackwell;

/// <summary>The player's coins, in memory only: every run starts at 0.</summary>
public sealed class UserInfoModel
{
    public int Coin { get; private set; }

    public event Action? OnCoinChanged;

    public void SetCoin(int coin)
    {
        Coin = coin;
        OnCoinChanged?.Invoke();
    }
}
