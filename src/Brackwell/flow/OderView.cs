using Engine;

namespace Brackwell;

/// <summary>The order board: what the customer wants, shown in the order stage.</summary>
public sealed class OderView : Component
{
    public GameObject parent = null!;

    public void Initialize()
    {
    }

    public void ShowOder(bool isShow) => parent.SetActive(isShow);
}
