namespace OreWorks.Game.Economy;

/// <summary>A list of timed items; each finished item completes and leaves the list in the same update.</summary>
public sealed class BaseInfoCtr<T>
    where T : BaseInfo
{
    private readonly List<T> infos = [];

    public List<T> Infos => infos;

    public void Add(T t) => infos.Add(t);

    public void ClearAllInfo() => infos.Clear();

    public void Update(float mul, float Speed)
    {
        var i = 0;
        while (i < infos.Count)
        {
            var info = infos[i];
            info.Update(mul, Speed);
            if (info.isComplete())
            {
                info.OnCompelete();

                // A completion may add items or clear the list; remove this one only if it is still here.
                var at = i < infos.Count && ReferenceEquals(infos[i], info) ? i : infos.IndexOf(info);
                if (at >= 0)
                {
                    infos.RemoveAt(at);
                }

                continue;
            }

            i++;
        }
    }
}
