using Modules.General;

namespace Game.Meta;

/// <summary>
/// Checked arithmetic for what the player holds and what the game counts (coins, gems, cards, chests, event
/// currency, counters): a sum never wraps past the ends of the stored whole number. A credit stops at the largest
/// value (logged by the credit that reaches it; an amount already at its top takes further credits silently), and
/// a debit below 0 is refused, as spending what is not held always was.
/// </summary>
public static class HeldAmount
{
    /// <summary>The held amount plus a credit (a negative one counts as nothing), stopping at the largest value.</summary>
    /// <param name="key">The saved key, named in the log when the credit stops.</param>
    public static int Credit(string key, int held, int amount)
    {
        var sum = (long)held + Math.Max(0, amount);
        if (sum <= int.MaxValue) return (int)sum;
        if (held != int.MaxValue)
            DataLog.Warning($"\"{key}\" holds {held}; {amount} more would pass {int.MaxValue}, so it stops there.");
        return int.MaxValue;
    }

    /// <summary>Whether the held amount covers the debit; <paramref name="left"/> is what remains (the held amount when refused).</summary>
    public static bool TryDebit(int held, int amount, out int left)
    {
        if (amount < 0 || held < amount)
        {
            left = held;
            return false;
        }
        left = held - amount;
        return true;
    }

    /// <summary>
    /// A change of either sign to a held amount: a credit by <see cref="Credit"/>, a debit by
    /// <see cref="TryDebit"/>; false, with the held amount unchanged and a warning, when the debit is not covered.
    /// </summary>
    public static bool TryChange(string key, int held, int change, out int result)
    {
        if (change >= 0)
        {
            result = Credit(key, held, change);
            return true;
        }
        // The debit of int.MinValue is more than any amount held.
        if (change != int.MinValue && TryDebit(held, -change, out result)) return true;
        result = held;
        DataLog.Warning($"\"{key}\" holds {held}; taking {-(long)change} is refused, not enough is held.");
        return false;
    }

    /// <summary>A counter's step of either sign, stopping at the ends of the stored whole number.</summary>
    public static int Step(int value, int by) => (int)Math.Clamp((long)value + by, int.MinValue, int.MaxValue);
}
