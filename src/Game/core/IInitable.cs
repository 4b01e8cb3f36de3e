namespace Game;

/// <summary>Reset hooks of pooled objects' root components: Init when taken from the pool, DeInit when returned.</summary>
public interface IInitable
{
    public void Init();

    public void DeInit();
}
