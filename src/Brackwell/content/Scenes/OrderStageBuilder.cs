namespace Brackwell;

/// <summary>The order stage's view on the kitchen's order board.</summary>
internal static class OrderStageBuilder
{
    public static OderView Build(Kitchen kitchen)
    {
        var view = kitchen.OrderBoard.AddComponent<OderView>();
        view.parent = kitchen.OrderBoard;
        return view;
    }
}
