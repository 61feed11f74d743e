namespace OreWorks.Game.Economy;

/// <summary>
/// A transfer store between two areas. Vehicles book items before driving off, so two never come for the
/// same item: <see cref="Unbooked"/> is what may still be promised, <see cref="Store"/> what is really there.
/// </summary>
public sealed class StoreCTR
{
    public int Store { get; private set; }

    public int Unbooked { get; private set; }

    public void AddStore(int AddNum)
    {
        Store += AddNum;
        Unbooked += AddNum;
    }

    public bool Book(int num)
    {
        if (Unbooked < num)
        {
            return false;
        }

        Unbooked -= num;
        return true;
    }

    public void PickUp(int num) => Store -= num;

    public int GetStore() => Store;

    public int GetUnBook() => Unbooked;

    public void Reset()
    {
        Store = 0;
        Unbooked = 0;
    }
}
