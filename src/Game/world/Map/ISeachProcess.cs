namespace Game.UI;

/// <summary>A search that keeps screen markers on the nearest objects of a kind.</summary>
public interface ISeachProcess
{
    void Initialize();

    void Processing();

    void Release();
}
