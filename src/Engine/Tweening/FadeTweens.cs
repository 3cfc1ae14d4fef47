namespace Engine;

/// <summary>
/// Alpha fades of the engine's coloured components, from the alpha at start; colour channels are left to whoever
/// sets them. Each is bound to its component and stops silently once it is destroyed. Anything else with a colour
/// fades through <see cref="TweenManager.Fade"/>.
/// </summary>
public static class FadeTweens
{
    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        graphic.World.Tweens.Fade(() => graphic.Color, c => graphic.Color = c, alpha, duration).SetTarget(graphic);

    public static ValueTween<float> FadeTo(this SpriteRenderer sprite, float alpha, float duration) =>
        sprite.World.Tweens.Fade(() => sprite.Color, c => sprite.Color = c, alpha, duration).SetTarget(sprite);
}
