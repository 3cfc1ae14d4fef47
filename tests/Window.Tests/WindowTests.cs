using System.Diagnostics;
using Engine.Desktop;

namespace Window.Tests;

/// <summary>
/// The real window under a display (CI runs them under xvfb-run). Each scenario runs in a process of its own:
/// the native window, GL context and audio device are process-wide, and raylib does not survive opening a
/// second window in one process reliably.
/// </summary>
public sealed class WindowTests(ScenarioRetries retries) : IClassFixture<ScenarioRetries>
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [WindowFact]
    public void The_screenshot_shows_the_meshes_the_transparent_box_and_the_overlay() =>
        RunScenario(nameof(WindowScenarios.The_screenshot_shows_the_meshes_the_transparent_box_and_the_overlay));

    [WindowFact]
    public void Meshes_and_textures_that_change_are_uploaded_again() =>
        RunScenario(nameof(WindowScenarios.Meshes_and_textures_that_change_are_uploaded_again));

    [WindowFact]
    public void Only_the_changed_rectangle_of_a_texture_goes_up_and_lands_where_it_was_written() =>
        RunScenario(nameof(WindowScenarios.Only_the_changed_rectangle_of_a_texture_goes_up_and_lands_where_it_was_written));

    [WindowFact]
    public void Fried_surfaces_brown_and_then_burn_on_the_GPU_as_their_rates_rise() =>
        RunScenario(nameof(WindowScenarios.Fried_surfaces_brown_and_then_burn_on_the_GPU_as_their_rates_rise));

    [WindowFact]
    public void A_two_sided_surface_shows_its_front_colour_from_the_front_its_back_colour_from_behind_and_nothing_where_cut_out() =>
        RunScenario(nameof(WindowScenarios.A_two_sided_surface_shows_its_front_colour_from_the_front_its_back_colour_from_behind_and_nothing_where_cut_out));

    [WindowFact]
    public void A_mip_mapped_texture_seen_small_shows_its_average_instead_of_a_flicker_of_its_pixels() =>
        RunScenario(nameof(WindowScenarios.A_mip_mapped_texture_seen_small_shows_its_average_instead_of_a_flicker_of_its_pixels));

    [WindowFact]
    public void Overlay_sprites_made_in_memory_show_upright_and_turned_over_mirrored_and_a_cleared_one_shows_nothing() =>
        RunScenario(nameof(WindowScenarios.Overlay_sprites_made_in_memory_show_upright_and_turned_over_mirrored_and_a_cleared_one_shows_nothing));

    [WindowFact]
    public void Bold_texts_draw_heavier_in_the_shipped_bold_face_and_an_outline_rims_the_letters_in_its_colour() =>
        RunScenario(nameof(WindowScenarios.Bold_texts_draw_heavier_in_the_shipped_bold_face_and_an_outline_rims_the_letters_in_its_colour));

    [WindowFact]
    public void After_a_resize_the_view_fills_the_window_and_the_overlay_stays_inside() =>
        RunScenario(nameof(WindowScenarios.After_a_resize_the_view_fills_the_window_and_the_overlay_stays_inside));

    [WindowFact]
    public void The_run_report_counts_the_frames_and_the_exceptions_logged() =>
        RunScenario(nameof(WindowScenarios.The_run_report_counts_the_frames_and_the_exceptions_logged));

    [WindowFact]
    public void Loops_play_on_past_their_end_stop_and_start_again_and_one_shots_end_or_without_a_sound_card_nothing_plays() =>
        RunScenario(nameof(WindowScenarios.Loops_play_on_past_their_end_stop_and_start_again_and_one_shots_end_or_without_a_sound_card_nothing_plays));

    private void RunScenario(string name)
    {
        // A virtual display under load now and then refuses the window's connection (the host then ends with
        // ExitCodes.NoDisplay and says so); such a run, or a native crash, is tried again, and each retry is reported.
        // A failed check is never tried again.
        const int Attempts = 5;
        for (int attempt = 1; ; attempt++)
        {
            var (exitCode, output) = RunProcess(name);
            if (exitCode == 0)
            {
                return;
            }
            if (!IsWorthRetrying(exitCode) || attempt == Attempts)
            {
                Assert.Fail($"{name} exited with {exitCode} (attempt {attempt}):\n{output}");
            }
            retries.Report($"{name}: attempt {attempt} of {Attempts} exited with {exitCode} ({LastLine(output)}); trying again.");
        }
    }

    // The display refused the window, or 128 + SIGABRT or SIGSEGV, as the shell reports a process that a signal ended.
    private static bool IsWorthRetrying(int exitCode) => exitCode is ExitCodes.NoDisplay or 134 or 139;

    private static string LastLine(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no output";

    private static (int ExitCode, string Output) RunProcess(string name)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(WindowScenarios).Assembly.Location);
        start.ArgumentList.Add(ScenarioRunner.Option);
        start.ArgumentList.Add(name);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the scenario process.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{name} did not finish within {Limit.TotalSeconds} s.");
        }
        return (process.ExitCode, $"{output.Result}\n{error.Result}");
    }
}
