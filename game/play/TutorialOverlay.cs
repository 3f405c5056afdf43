using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Shows a new player how to move: a finger sliding along a dotted path in the swipe that works for the camera
/// (across the screen in perspective, diagonally in the orthographic view), with a line of text. It lets every
/// touch through to the board.
/// </summary>
public sealed class TutorialOverlay : Component
{
    private const string SwipeState = "Swipe";
    private const int PathDots = 6;
    private const float SwipeSeconds = 1.2f;
    // Dark on the light sky and floors, so it reads anywhere on the board.
    private static readonly Color Hint = HudLook.Ink with { A = 0.9f };

    /// <summary>Builds an overlay, hidden; <paramref name="orthographic"/> shows the diagonal swipe of that view.</summary>
    public static TutorialOverlay Create(string name, bool orthographic)
    {
        GameObject canvasObject = HudLook.CreateCanvas(name, sortOrder: 5);
        TutorialOverlay overlay = canvasObject.AddComponent<TutorialOverlay>();

        // Below the middle of the screen, clear of the title and the buttons.
        Vector2 from = orthographic ? new Vector2(-180, -330) : new Vector2(-260, -250);
        Vector2 to = orthographic ? new Vector2(180, -70) : new Vector2(260, -250);
        for (int i = 0; i < PathDots; i++)
        {
            Image dot = HudLook.CreateImage(canvasObject, name + ".Dot", new Vector2(18, 18), Hint with { A = 0.6f });
            dot.RaycastTarget = false;
            dot.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Lerp(from, to, i / (float)(PathDots - 1));
        }

        Image finger = HudLook.CreateImage(canvasObject, name + ".Finger", new Vector2(80, 80), Hint);
        finger.RaycastTarget = false;
        RectTransform fingerRect = finger.GameObject.GetComponent<RectTransform>()!;
        Animator animator = canvasObject.AddComponent<Animator>();
        animator.AddState(
            SwipeState,
            () => Tween.To(() => 0, t => fingerRect.AnchoredPosition = Vector2.Lerp(from, to, t), 1, SwipeSeconds).SetEase(Ease.OutQuad),
            next: SwipeState);

        Text text = HudLook.CreateText(canvasObject, name + ".Text", fontSize: 54, bold: true);
        text.Value = orthographic
            ? "Swipe diagonally or use the arrow keys to move the boxes onto the yellow targets"
            : "Swipe or use the arrow keys to move the boxes onto the yellow targets";
        text.Color = Hint;
        text.RaycastTarget = false;
        RectTransform textRect = text.GameObject.GetComponent<RectTransform>()!;
        textRect.AnchoredPosition = new Vector2(0, -520);
        textRect.SizeDelta = new Vector2(900, 220);

        animator.Play(SwipeState);
        canvasObject.SetActive(false);
        return overlay;
    }
}
