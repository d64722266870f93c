using BaseArchitecture;
using BaseArchitecture.Variables;

namespace Zephra.Core;

/// <summary>
/// The one place every gem and coin balance change goes through: balances live in persistent
/// integers, never go below zero, and each real change is saved and then announced with the new balance.
/// </summary>
public sealed class CurrencyHandler : DataAsset
{
    public const string DefaultGemsKey = "Zephra.Gems";
    public const string DefaultCoinsKey = "Zephra.Coins";

    /// <summary>Persistent gem balance.</summary>
    public DBInt? GemsVariable { get; set; }

    /// <summary>Persistent coin balance.</summary>
    public DBInt? CoinsVariable { get; set; }

    /// <summary>Raised with the new gem balance after it changed and was saved.</summary>
    public event Action<int>? OnGemsChanged;

    /// <summary>Raised with the new coin balance after it changed and was saved.</summary>
    public event Action<int>? OnCoinsChanged;

    public int Gems => Require(GemsVariable).Value;

    public int Coins => Require(CoinsVariable).Value;

    /// <summary>A handler on two persistent integers under the given keys, loaded from the preference store.</summary>
    public static CurrencyHandler CreatePersistent(string gemsKey = DefaultGemsKey, string coinsKey = DefaultCoinsKey) => new CurrencyHandler
    {
        Name = "CurrencyHandler",
        GemsVariable = new DBInt { Name = "v_Gems", Key = gemsKey }.Activated(),
        CoinsVariable = new DBInt { Name = "v_Coins", Key = coinsKey }.Activated(),
    }.Activated();

    /// <summary>Adds to the gem balance; a negative amount spends, down to 0 at most.</summary>
    public void AddGems(int amount) => Set(GemsVariable, (long)Gems + amount, OnGemsChanged);

    public void SetGems(int amount) => Set(GemsVariable, amount, OnGemsChanged);

    public void AddCoins(int amount) => Set(CoinsVariable, (long)Coins + amount, OnCoinsChanged);

    public void SetCoins(int amount) => Set(CoinsVariable, amount, OnCoinsChanged);

    protected override void OnEnable()
    {
        GemsVariable?.Refresh();
        CoinsVariable?.Refresh();
    }

    // The sum is taken in 64 bits and capped, so a huge grant on a large balance cannot wrap round and wipe it.
    private static void Set(DBInt? variable, long amount, Action<int>? changed)
    {
        var target = Require(variable);
        int next = (int)Math.Clamp(amount, 0L, int.MaxValue);
        if (next == target.Value) return;
        target.SetValue(next);
        changed?.Invoke(next);
    }

    private static DBInt Require(DBInt? variable) => variable ?? throw new InvalidOperationException("Currency DBInt is not assigned.");
}
