using Trevalin.Engine;

namespace Trevalin.Game.Player;

/// <summary>One car's parts: which choices of each kind the player owns, and which one the car shows.</summary>
public sealed class CarParts
{
    readonly bool[][] owned = Array.ConvertAll(PartSlot.All, k => new bool[PartSlot.Of(k).Count]);
    readonly int[] fitted = Array.ConvertAll(PartSlot.All, k => PartSlot.Of(k).None);

    public CarParts() => owned[(int)PartKind.Rim][0] = true;

    public bool[] Owned(PartKind kind) => owned[(int)kind];

    /// <summary>The choice the car shows: the stored one, or a preview not yet bought.</summary>
    public ref int Fitted(PartKind kind) => ref fitted[(int)kind];

    public FittedParts AllFitted => new(fitted[0], fitted[1], fitted[2], fitted[3]);

    public void Fit(FittedParts parts)
    {
        fitted[(int)PartKind.Spoiler] = parts.Spoiler;
        fitted[(int)PartKind.RearSpoiler] = parts.RearSpoiler;
        fitted[(int)PartKind.Antenna] = parts.Antenna;
        fitted[(int)PartKind.Rim] = parts.Rim;
    }

    /// <summary>The car's owned lists from the store, each read against a set that starts empty; rim 0 is always owned.</summary>
    public void LoadOwned(PreferenceStore store, int car)
    {
        foreach (var kind in PartSlot.All)
        {
            var set = Owned(kind);
            Array.Clear(set);
            SavedState.ReadOwned(store, PartSlot.Of(kind).OwnedList.For(car), set);
        }
        Owned(PartKind.Rim)[0] = true;
    }

    /// <summary>
    /// The car's stored fitted choices; one the car does not hold (<paramref name="holds"/> tells how many
    /// of a kind it has) counts as none, as the car itself showed none when it came to life.
    /// </summary>
    public void LoadFitted(PreferenceStore store, int car, Func<PartKind, int> holds)
    {
        foreach (var kind in PartSlot.All)
        {
            var slot = PartSlot.Of(kind);
            int stored = slot.FittedKey.For(car).Read(store);
            Fitted(kind) = stored >= 0 && stored < holds(kind) ? stored : slot.None;
        }
    }
}
