namespace Game;

/// <summary>Root components of pooled objects with work to do once per copy, when the pool makes it (while the scene loads).</summary>
public interface IPreparedInPool
{
    public void PrepareInPool();
}
