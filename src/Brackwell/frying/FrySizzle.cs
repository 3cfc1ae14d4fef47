using Engine;

namespace Brackwell;

/// <summary>A soft sizzle that loops while the sticks fry in the oil, and stops with the put-out or when the round moves on.</summary>
public sealed class FrySizzle : Component
{
    [Inject] internal FryingPotatoView fryingPotatoView = null!;
    [Inject] internal SceneStateModel sceneStateModel = null!;
    public AudioSource loop = null!;

    protected override void Update()
    {
        bool frying = sceneStateModel.StateType == SceneStateType.Fry && fryingPotatoView.IsDropIn;
        if (frying && !loop.IsPlaying)
        {
            loop.Play();
        }
        else if (!frying && loop.IsPlaying)
        {
            loop.Stop();
        }
    }
}
