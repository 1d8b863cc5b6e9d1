namespace Sparkfall.Game;

/// <summary>A counted thing the player owns: coins, one kind of booster, or chest points.</summary>
public sealed class BoosterCommodity
{
    public BoosterType type = BoosterType.NONE;
    public long value;

    public BoosterCommodity() { }

    public BoosterCommodity(BoosterType type, long value)
    {
        this.type = type;
        this.value = value;
    }

    public void Set(long value) => this.value = value;

    public void Add(long value) => this.value += value;

    /// <summary>Pays <paramref name="value"/> when the balance covers it (a balance of exactly that much drops to 0).</summary>
    public bool Use(long value)
    {
        if (this.value < value)
            return false;
        this.value -= value;
        return true;
    }

    public override string ToString() => $"{type} {value}";
}
