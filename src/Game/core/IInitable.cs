namespace Game;

/// <summary>Reset hooks of pooled objects' root components: Init when taken from the pool, DeInit when returned.</summary>
public interface IInitable
{
    void Init();

    void DeInit();
}
