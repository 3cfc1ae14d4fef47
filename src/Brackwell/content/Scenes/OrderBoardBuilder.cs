/*
 * Builds the order ticket on a canvas of its own and returns the OderView that sits on the
 * "OrderBoard" root, with the canvas object as the view's parent. The canvas helper creates its
 * object directly in the scene, so Build moves it under the root before adding the ticket.
 */
using System.Numerics;
using Engine;
using static Brackwell.OverlayParts;

namespace Brackwell;

/// <summary>The order board: a ticket with what the customer wants, shown over the kitchen in the order stage.</summary>
internal static class OrderBoardBuilder
{
    /// <summary>
    /// Below the overlay's 0, so that the overlay's buttons draw over the ticket.
    /// </summary>
    private const int SortingOrder = -10;
    private static readonly Vector2 TicketPosition = new(0, -420);
    private static readonly Vector2 TicketSize = new(820, 580);
    private static readonly Color TicketColor = Color.FromBytes(255, 252, 240);
    private static readonly Color StripeColor = Color.FromBytes(214, 69, 50);
    private static readonly Color Ink = Color.FromBytes(50, 35, 25);

    private static readonly string[] Lines =
    [
        "1 × Fries, freshly made",
        "• peeled potato",
        "• cut into sticks",
        "• fried golden, not dark",
        "• parsley and cheese on top",
        "• served tidy on the plate",
    ];

    public static OderView Build(Scene scene)
    {
        var root = scene.CreateObject("OrderBoard");
        var view = root.AddComponent<OderView>();
        var board = Canvas(scene, "Board", SortingOrder, fitSafeArea: true).GameObject;
        board.Transform.SetParent(root.Transform, worldPositionStays: false);
        view.parent = board;

        var ticket = Place(board, "Ticket", new Vector2(0.5f, 1f), TicketPosition, TicketSize).GameObject;
        Image(ticket, TicketColor, cornerRadius: 28f);
        // Its centre lies half its height (60 of 120) below the ticket's top, which keeps it flush
        // with that edge.
        var stripe = Place(ticket, "Stripe", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(TicketSize.X, 120)).GameObject;
        Image(stripe, StripeColor, cornerRadius: 28f);
        Label(stripe, "ORDER No. 1", 64f, Color.White);

        // The box is 720 x 360 and runs from 120 above the ticket's middle to 240 below it, 50
        // units clear of the stripe, the sides and the bottom.
        var text = Place(ticket, "Items", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(TicketSize.X - 100, TicketSize.Y - 220)).GameObject;
        Label(text, string.Join("\n", Lines), 50f, Ink, TextAlignment.UpperLeft);
        return view;
    }
}
