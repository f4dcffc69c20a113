namespace Utilities;

/// <summary>A <see cref="Singleton{T}"/> whose kept object survives scene changes.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    private protected override bool Claim()
    {
        if (!base.Claim()) return false;
        DontDestroyOnLoad(gameObject);
        return true;
    }
}
