namespace Engine.Desktop;

internal static class StartUp
{
    /// <summary>Runs the game's set-up (scenes, first load); a failure is logged and reported in one line.</summary>
    public static bool TrySetUp(World world, Action<World> setUp, TextWriter error)
    {
        try
        {
            setUp(world);
            return true;
        }
        catch (Exception e)
        {
            world.Log.Exception(e);
            error.WriteLine($"The game could not start: {e.Message}");
            return false;
        }
    }
}
