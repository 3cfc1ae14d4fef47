using Engine;

namespace Brackwell;

/// <summary>The start-up's hook on the player's data; nothing to set up yet.</summary>
public sealed class UserInfoController : Component
{
    [Inject] internal UserInfoModel userInfoModel = null!;

    public void Initialize()
    {
    }
}
