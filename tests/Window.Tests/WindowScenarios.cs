/*
 * Holds scenarios that ScenarioRunner picks by method name, each run on a new instance. All but
 * the texture upload scenario go through Run, which builds the test scene, lets the scenario add
 * its own objects, runs the desktop host for a set number of frames and reads back the screenshot.
 * Changes in mid-run are made by FrameHook components at a chosen frame. Afterwards Project and
 * the overlay's ScreenRect say where a thing should be, and the Assert helpers judge the pixels
 * there. Screenshots and reports lie in a temporary folder that Dispose deletes.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// What the window tests check, each run in a process of its own (see <see cref="WindowTests"/>): the test scene's
/// screenshot must show each thing where the engine's camera and overlay say it is.
/// </summary>
public sealed class WindowScenarios : IDisposable
{
    /// <summary>
    /// Each instance gets a folder with a unique name, so scenarios running in separate processes
    /// cannot overwrite each other's shot.png.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("window-tests-").FullName;
    /// <summary>
    /// Collects what the host writes during a run. Run prints it when the exit code is wrong, and
    /// the sound scenario searches it.
    /// </summary>
    private readonly StringWriter output = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public void The_screenshot_shows_the_meshes_the_transparent_box_and_the_overlay()
    {
        var scene = new TestScene();
        var shot = Run(scene, frames: 20);

        // Run sets no window size, so this is the size the host chooses by itself.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 50, "The picture is nearly blank.");
        // The bottom left corner is clear of every object and of the overlay, so it shows the bare
        // background.
        AssertNear(TestScene.Background, shot.At(2, 2));
        // Each lit box shows in its own colour where the camera projects its centre.
        AssertDominant(shot.At(Project(scene, TestScene.RedAt)), red: true);
        AssertDominant(shot.At(Project(scene, TestScene.GreenAt)), green: true);
        // The blue box's own pixel is kept as a measure for the glass check below. The glass box
        // does not reach the blue box's centre.
        var blueFace = shot.At(Project(scene, TestScene.BlueAt));
        AssertDominant(blueFace, blue: true);
        // The half-clear white box lightens the background behind it into a grey, and the blue box into a paler blue.
        var overBackground = shot.At(Project(scene, TestScene.GlassAt - new Vector3(0.45f, 0f, 0f)));
        Assert.True(overBackground.R > 90 && Math.Abs(overBackground.R - overBackground.B) < 20, $"Glass over the background is {overBackground}.");
        // This point, at x = -0.4, lines up with about -0.47 at the blue box's distance, well
        // inside it. White glass adds to red as well as to blue, so red must rise by more than 30
        // while blue still leads.
        var overBlue = shot.At(Project(scene, TestScene.GlassAt + new Vector3(0.5f, 0f, 0f)));
        Assert.True(overBlue.B > overBlue.R + 40 && overBlue.R > blueFace.R + 30, $"Glass over the blue box is {overBlue}, the blue box {blueFace}.");
        AssertDominant(shot.At(Project(scene, TestScene.TexturedAt)), red: true, green: true);
        AssertNear(TestScene.Magenta, shot.At(Project(scene, TestScene.SpriteAt)));
        // The button in its colour with its dark label on it; the white title.
        var button = scene.Button.ScreenRect;
        // At half height the button's side is straight, so 20 pixels in from the left is clear of
        // its rounded corners.
        AssertNear(TestScene.ButtonColor, shot.At(new Vector2(button.X + 20, button.Center.Y)));
        // The button's own colour has a red of about 242 and a green of 153, so only the black
        // label's pixels can pass this test.
        Assert.True(shot.Count(button, c => c.R < 60 && c.G < 60) > 100, "The button's label is missing.");
        Assert.True(shot.Count(scene.TitleText.GetComponent<RectTransform>()!.ScreenRect, c => c.R > 200 && c.G > 200 && c.B > 200) > 200, "The title is missing.");
    }

    public void Meshes_and_textures_that_change_are_uploaded_again()
    {
        var scene = new TestScene();
        // A point near the upper left of the green box's front. The box has a half side of 0.7 and
        // covers it at first; shrunk to 0.3 of that, a half side of 0.21, it no longer does.
        var greenCorner = TestScene.GreenAt + new Vector3(-0.55f, 0.55f, -0.6f);
        var shot = Run(scene, frames: 20, setUp: world =>
        {
            var hook = world.CreateObject("Change").AddComponent<FrameHook>();
            // By frame 8 the first versions have been drawn. If the renderer kept using its old
            // copies, the picture would still show a yellow texture and a full-size green box.
            hook.AtFrame = 8;
            hook.Action = () =>
            {
                scene.Texture.Fill(new Engine.Color(0.1f, 0.9f, 0.9f));
                scene.Texture.Apply();
                scene.GreenMesh.Vertices = scene.GreenMesh.Vertices.Select(v => v * 0.3f).ToArray();
            };
        });

        AssertDominant(shot.At(Project(scene, TestScene.TexturedAt)), green: true, blue: true);
        // The corner must have become background while the centre stays green, which tells a
        // shrunken box from one that has vanished.
        AssertNear(TestScene.Background, shot.At(Project(scene, greenCorner)));
        AssertDominant(shot.At(Project(scene, TestScene.GreenAt)), green: true);
    }

    public void Only_the_changed_rectangle_of_a_texture_goes_up_and_lands_where_it_was_written()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Textures need a graphics context, which raylib sets up together with a window; this one
        // stays hidden because nothing is looked at on screen.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Window test");
        try
        {
            // The cache is declared inside the try block so that it is disposed before the finally
            // block closes the window, while the graphics context still exists.
            using var gpu = new GpuTextureCache();
            var texture = new Engine.Texture2D(64, 32);
            for (int y = 0; y < texture.Height; y++)
            {
                for (int x = 0; x < texture.Width; x++)
                {
                    // Red grows by 4 with each column and green by 8 with each row, so all 64 x 32
                    // pixels differ. A patch written to the wrong place would show up in the
                    // comparison.
                    texture.SetPixel(x, y, Engine.Color.FromBytes((byte)(x * 4), (byte)(y * 8), 90));
                }
            }
            uint id = gpu.Get(texture);
            // The first request sends the whole texture: 64 x 32 pixels of four bytes, 8192 in
            // all.
            Assert.Equal(64 * 32 * 4, gpu.UploadedBytes);
            AssertOnGpu(texture, id);

            // A painted patch: only its 10 x 5 pixels go up.
            Paint(texture, xFrom: 10, xTo: 19, yFrom: 5, yTo: 9, Engine.Color.FromBytes(250, 10, 10));
            // Both ends of the ranges count, so 10 to 19 is ten columns and 5 to 9 is five rows,
            // which makes 200 bytes.
            AssertUploads(gpu, texture, 10 * 5 * 4);
            // The id from the first request is used again, so the change has to reach the same GPU
            // texture and not a new one.
            AssertOnGpu(texture, id);

            // A stroke over the edge wraps round: whole rows go up.
            Paint(texture, xFrom: 60, xTo: 67, yFrom: 20, yTo: 21, Engine.Color.FromBytes(10, 250, 10));
            // Columns 60 to 67 become 60 to 63 and 0 to 3. The smallest rectangle round both parts
            // is the full width, so two rows go up: 512 bytes.
            AssertUploads(gpu, texture, 64 * 2 * 4);
            AssertOnGpu(texture, id);

            // A change of sampling alone sends no pixels.
            texture.FilterMode = FilterMode.Point;
            AssertUploads(gpu, texture, 0);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Paints a rectangle with both end columns and rows included. Apply comes once, after the last
    /// pixel, so the whole patch counts as one change.
    /// </summary>
    private static void Paint(Engine.Texture2D texture, int xFrom, int xTo, int yFrom, int yTo, Engine.Color color)
    {
        for (int y = yFrom; y <= yTo; y++)
        {
            for (int x = xFrom; x <= xTo; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
    }

    private static void AssertUploads(GpuTextureCache gpu, Engine.Texture2D texture, long bytes)
    {
        // UploadedBytes is a running total, so the cost of this one request is the difference
        // before and after it. Get is what brings the GPU copy up to date.
        long before = gpu.UploadedBytes;
        gpu.Get(texture);
        Assert.Equal(bytes, gpu.UploadedBytes - before);
    }

    private static unsafe void AssertOnGpu(Engine.Texture2D texture, uint id)
    {
        // Raylib allocates the buffer it returns, so it has to be freed with MemFree even when the
        // comparison fails; hence the finally block.
        void* pixels = Rlgl.ReadTexturePixels(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            Assert.True(new ReadOnlySpan<byte>(pixels, texture.GetRawData().Length).SequenceEqual(texture.GetRawData()),
                "The texture on the GPU differs from the engine's pixels.");
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void Fried_surfaces_brown_and_then_burn_on_the_GPU_as_their_rates_rise()
    {
        var scene = new TestScene();
        var raw = new Engine.Color(0.99f, 0.9f, 0.6f);
        // In front of the scene's own boxes.
        var at = new[] { new Vector3(-1.5f, 1.2f, -4f), new Vector3(0f, 1.2f, -4f), new Vector3(1.5f, 1.2f, -4f) };
        var shot = Run(scene, frames: 20, setUp: world =>
        {
            // Raw, golden, burnt; the golden one starts raw and is browned by a rate change on the way.
            var rates = new[] { (0f, 0f), (0f, 0f), (1f, 1f) };
            var materials = new Engine.Material[3];
            for (int i = 0; i < 3; i++)
            {
                // Each box has a material of its own, so raising the middle one's rate leaves the
                // raw box as it was.
                materials[i] = new Engine.Material(ShaderKind.Fried, $"Fried{i}") { Color = raw };
                materials[i].SetColor(ShaderProperty.FriedColor, new Engine.Color(0.93f, 0.62f, 0.18f));
                materials[i].SetColor(ShaderProperty.BurntColor, new Engine.Color(0.25f, 0.13f, 0.05f));
                materials[i].SetFloat(ShaderProperty.FryingRate, rates[i].Item1);
                materials[i].SetFloat(ShaderProperty.BurnRate, rates[i].Item2);
                var box = world.CreateObject($"Fried{i}");
                box.Transform.Position = at[i];
                box.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Box();
                box.AddComponent<MeshRenderer>().SharedMaterials = [materials[i]];
            }
            var hook = world.CreateObject("Brown").AddComponent<FrameHook>();
            hook.AtFrame = 8;
            hook.Action = () => materials[1].SetFloat(ShaderProperty.FryingRate, 1f);
        });

        // The blue to red ratios are compared by cross-multiplying, which avoids dividing by a
        // dark pixel's zero red. By the plain colours, golden has 0.18 / 0.93, about 0.19, and raw
        // 0.6 / 0.99, about 0.61, of which 0.7 is 0.42.
        var rawPixel = shot.At(Project(scene, at[0]));
        var golden = shot.At(Project(scene, at[1]));
        var burnt = shot.At(Project(scene, at[2]));
        // Golden is warmer than raw (less blue against red), burnt far darker than both.
        Assert.True(golden.B * rawPixel.R < 0.7f * rawPixel.B * golden.R, $"raw {rawPixel}, golden {golden}");
        // The plain burnt colour adds up to 0.43 and the golden one to 1.73, so the limit of one
        // half, about 0.87, leaves a wide margin for lighting.
        Assert.True(burnt.R + burnt.G + burnt.B < 0.5f * (golden.R + golden.G + golden.B), $"golden {golden}, burnt {burnt}");
    }

    public void A_two_sided_surface_shows_its_front_colour_from_the_front_its_back_colour_from_behind_and_nothing_where_cut_out()
    {
        var scene = new TestScene();
        // The left half of the texture is opaque red, the right half cut away.
        var halves = new Engine.Texture2D(8, 8) { FilterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                halves.SetPixel(x, y, x < 4 ? TestScene.Red : Engine.Color.Clear);
            }
        }
        halves.Apply();
        // Both squares stand where only background lies behind them. The cut-out half of the
        // facing one, sampled at x = -1.1, lines up with (-1.83, 1.0) at the distance of the
        // scene's boxes, below the red box and above the blue one.
        var facing = new Vector3(-1.3f, 0.6f, -4f);
        var turned = new Vector3(1.3f, 0.6f, -4f);
        var shot = Run(scene, frames: 12, setUp: world =>
        {
            var material = new Engine.Material(ShaderKind.TwoSided, "Peel") { MainTexture = halves };
            material.SetColor(ShaderProperty.BackColor, TestScene.Blue);
            Quad(world, "Facing", facing, 0f, material);
            // Turned half a turn: its back shows, and its opaque half is now on the right.
            Quad(world, "Turned", turned, 180f, material);
        });

        // The square is 0.8 wide, so 0.2 to either side of its centre is the middle of each half,
        // far from the border between them.
        AssertDominant(shot.At(Project(scene, facing - new Vector3(0.2f, 0f, 0f))), red: true);
        AssertNear(TestScene.Background, shot.At(Project(scene, facing + new Vector3(0.2f, 0f, 0f))));
        // After the half turn the opaque texels lie on the right. Blue there shows both that the
        // back colour is used and that the picture is mirrored as a real sheet would be.
        AssertDominant(shot.At(Project(scene, turned + new Vector3(0.2f, 0f, 0f))), blue: true);
        AssertNear(TestScene.Background, shot.At(Project(scene, turned - new Vector3(0.2f, 0f, 0f))));
    }

    public void A_mip_mapped_texture_seen_small_shows_its_average_instead_of_a_flicker_of_its_pixels()
    {
        var scene = new TestScene();
        // Black and white squares of four pixels, shown about twelve texels to a screen pixel.
        var checker = new Engine.Texture2D(256, 256) { FilterMode = FilterMode.Mipmapped };
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                // Adding the column and row numbers of the squares gives an even sum for white and
                // an odd one for black, so neighbours always differ.
                checker.SetPixel(x, y, (x / 4 + y / 4) % 2 == 0 ? Engine.Color.White : Engine.Color.Black);
            }
        }
        checker.Apply();
        var at = new Vector3(0f, 1.2f, -4f);
        var shot = Run(scene, frames: 12, setUp: world =>
            Quad(world, "Checker", at, 0f, new Engine.Material(ShaderKind.Unlit, "Checker") { MainTexture = checker }, size: 0.125f));

        var centre = Project(scene, at);
        // The quad covers roughly 21 pixels each way, so a 16 pixel square round its centre stays
        // inside it and takes in no background.
        var area = new Engine.Rect(centre.X - 8f, centre.Y - 8f, 16f, 16f);
        // Equal parts of black and white average to about 128. Sampling single texels would give
        // pixels near 0 or 255, which fall outside these limits. More than 230 of the 256 pixels
        // must pass.
        int grey = shot.Count(area, c => c.R is > 70 and < 190);
        Assert.True(grey > 0.9f * 16 * 16, $"Only {grey} of {16 * 16} pixels show the checker's grey average.");
    }

    // A flat square facing the test camera (-Z) before its turn about the vertical, centred on its place.
    private static void Quad(World world, string name, Vector3 at, float turn, Engine.Material material, float size = 0.8f)
    {
        var mesh = new Engine.Mesh(name)
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        // Seen from -Z the corners run clockwise, which agrees with the normals and makes that
        // side the front.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var go = world.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0f, turn, 0f);
        // The vertices span one unit, so the scale is the length of a side in the world.
        go.Transform.LocalScale = new Vector3(size);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
    }

    public void Overlay_sprites_made_in_memory_show_upright_and_turned_over_mirrored_and_a_cleared_one_shows_nothing()
    {
        var scene = new TestScene();
        // Top half red and bottom half blue; left half red and right half blue, drawn turned half a turn about the vertical.
        var upright = new Engine.Texture2D(8, 8) { FilterMode = FilterMode.Point };
        var sideways = new Engine.Texture2D(8, 8) { FilterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Row 0 is the bottom of the picture: rows 4 to 7 are red, so an upright sprite is
                // red on top.
                upright.SetPixel(x, y, y >= 4 ? TestScene.Red : TestScene.Blue);
                sideways.SetPixel(x, y, x < 4 ? TestScene.Red : TestScene.Blue);
            }
        }
        upright.Apply();
        sideways.Apply();
        // The rectangles are filled in by the set-up callback, which Run has called before it
        // returns, and are read only after that.
        RectTransform? uprightRect = null, turnedRect = null, clearedRect = null;
        var shot = Run(scene, frames: 12, setUp: world =>
        {
            var canvas = world.CreateObject("SpriteCanvas").AddComponent<Canvas>();
            // A sorting order of 5 sets this canvas apart from the scene's own, which keeps its
            // default order.
            canvas.SortingOrder = 5;
            canvas.ReferenceResolution = new Vector2(540f, 960f);
            Engine.Image Add(string name, Vector2 at, Engine.Texture2D? texture)
            {
                var go = canvas.GameObject.CreateChild(name);
                var rect = go.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = at;
                rect.SizeDelta = new Vector2(120f, 120f);
                var image = go.AddComponent<Engine.Image>();
                image.Sprite = texture is null ? null : Sprite.FromTexture(texture);
                return image;
            }
            uprightRect = Add("Upright", new Vector2(-150f, 300f), upright).GetComponent<RectTransform>();
            var turned = Add("Turned", new Vector2(0f, 300f), sideways);
            turned.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            turnedRect = turned.GetComponent<RectTransform>();
            // Over the background in the top left corner.
            var cleared = Add("Cleared", new Vector2(-200f, 390f), sideways);
            // The sprite is given first and then taken away. Such an image must draw nothing,
            // unlike one that never had a sprite: the button's image draws as a plain coloured
            // rectangle.
            cleared.Sprite = null;
            clearedRect = cleared.GetComponent<RectTransform>();
        });

        var up = uprightRect!.ScreenRect;
        // The sprite is 120 units high with 60 for each colour, so 15 pixels in from an edge is
        // well inside that edge's half.
        AssertDominant(shot.At(new Vector2(up.Center.X, up.YMax - 15f)), red: true);
        AssertDominant(shot.At(new Vector2(up.Center.X, up.Y + 15f)), blue: true);
        var turnedOver = turnedRect!.ScreenRect;
        // The texture's left half is red. Turned half a turn it must be on the right, so blue is
        // now expected on the left.
        AssertDominant(shot.At(new Vector2(turnedOver.X + 15f, turnedOver.Center.Y)), blue: true);
        AssertDominant(shot.At(new Vector2(turnedOver.XMax - 15f, turnedOver.Center.Y)), red: true);
        AssertNear(TestScene.Background, shot.At(clearedRect!.ScreenRect.Center));
    }

    public void Bold_texts_draw_heavier_in_the_shipped_bold_face_and_an_outline_rims_the_letters_in_its_colour()
    {
        var scene = new TestScene();
        // Filled during set-up and read after the run, when the layout has given each card its
        // place on the screen.
        var rects = new Dictionary<string, RectTransform>();
        var shot = Run(scene, frames: 12, setUp: world =>
        {
            var canvas = world.CreateObject("TextCanvas").AddComponent<Canvas>();
            canvas.SortingOrder = 5;
            // Makes a black card with a white text on it. The card, not the label, is remembered,
            // so its whole area is searched for pixels.
            void Add(string name, float y, bool bold, float outline)
            {
                var rect = canvas.GameObject.CreateChild(name).AddComponent<RectTransform>();
                rect.AnchoredPosition = new Vector2(0f, y);
                rect.SizeDelta = new Vector2(360f, 100f);
                // On a plain card, clear of the scene's boxes.
                rect.GameObject.AddComponent<Engine.Image>().Color = Engine.Color.Black;
                var label = rect.GameObject.CreateChild("Label").AddComponent<RectTransform>();
                label.Stretch();
                var text = label.GameObject.AddComponent<Text>();
                (text.Content, text.FontSize, text.Color, text.Bold) = ("Hello", 64f, Engine.Color.White, bold);
                (text.OutlineWidth, text.OutlineColor) = (outline, TestScene.Red);
                rects[name] = rect;
            }
            Add("Regular", 350f, bold: false, outline: 0f);
            Add("Bold", 230f, bold: true, outline: 0f);
            Add("Outlined", -350f, bold: true, outline: 6f);
        });

        // The limits leave out the blended pixels at the letters' edges: white half mixed with
        // black is about 128, and red half mixed with white has too much green to count as red.
        static bool White(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        static bool Red(Raylib_cs.Color c) => c.R > 160 && c.G < 80 && c.B < 80;
        int regular = shot.Count(rects["Regular"].ScreenRect, White);
        int bold = shot.Count(rects["Bold"].ScreenRect, White);
        // The lower bound of 300 makes sure that the regular text was drawn at all; without it, a
        // missing text would make any bold one look heavier.
        Assert.True(regular > 300 && bold > 1.3f * regular, $"regular {regular}, bold {bold} white pixels");
        var outlined = rects["Outlined"].ScreenRect;
        Assert.True(shot.Count(outlined, Red) > bold / 2, $"{shot.Count(outlined, Red)} outline pixels");
        // The outline must surround the letters and not cover them, so at least half as much white
        // as in the bold text without an outline has to remain.
        Assert.True(shot.Count(outlined, White) > bold / 2, "the letters are lost under their outline");
        // The bold card has no outline, so a single red pixel there would mean that the red count
        // does not measure the outline.
        Assert.Equal(0, shot.Count(rects["Bold"].ScreenRect, Red));
    }

    public void After_a_resize_the_view_fills_the_window_and_the_overlay_stays_inside()
    {
        var scene = new TestScene();
        var shot = Run(scene, frames: 30, setUp: world =>
        {
            var hook = world.CreateObject("Resize").AddComponent<FrameHook>();
            // The resize comes at frame 5 of 30, which leaves many frames for the new size to take
            // effect before the picture is taken.
            hook.AtFrame = 5;
            hook.Action = () => Raylib.SetWindowSize(800, 600);
        });

        Assert.Equal((800, 600), (shot.Width, shot.Height));
        // The engine's own idea of the screen must follow the window, since the camera's
        // projection and the overlay's layout are checked in these pixels.
        Assert.Equal((800, 600), (scene.World.Screen.Width, scene.World.Screen.Height));
        // One pixel inside each corner of the 800 x 600 picture. A view still drawn at the old
        // size would not reach all four.
        foreach (var corner in new[] { (1, 1), (798, 1), (1, 598), (798, 598) })
        {
            AssertNear(TestScene.Background, shot.At(corner.Item1, corner.Item2));
        }
        // Project uses the camera as it is after the run, so the expected place already takes the
        // new size into account.
        AssertDominant(shot.At(Project(scene, TestScene.RedAt)), red: true);
        var button = scene.Button.ScreenRect;
        Assert.True(button.X >= 0 && button.Y >= 0 && button.XMax <= 800 && button.YMax <= 600, $"The button lies at {button}.");
        AssertNear(TestScene.ButtonColor, shot.At(new Vector2(button.X + 20, button.Center.Y)));
    }

    public void The_run_report_counts_the_frames_and_the_exceptions_logged()
    {
        var scene = new TestScene();
        var report = Path.Combine(folder, "report.json");
        Run(scene, frames: 12, report: report, setUp: world =>
        {
            var hook = world.CreateObject("Fault").AddComponent<FrameHook>();
            hook.AtFrame = 3;
            // The fault must not end the run: Run still requires a good exit code, and the report
            // below must show all 12 frames and exactly one exception.
            hook.Action = () => throw new InvalidOperationException("A test fault");
        });

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("desktop", root.GetProperty("mode").GetString());
        Assert.Equal(12, root.GetProperty("frames").GetInt32());
        Assert.Equal(1, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("frameTimeMedianMs").GetDouble() > 0);
        Assert.True(root.GetProperty("frameTimeWorstMs").GetDouble() >= root.GetProperty("frameTimeMedianMs").GetDouble());
        // The amount allocated differs from machine to machine, so only the presence of the value
        // is checked.
        Assert.True(root.TryGetProperty("allocatedBytesPerFrameMedian", out _));
    }

    public void Loops_play_on_past_their_end_stop_and_start_again_and_one_shots_end_or_without_a_sound_card_nothing_plays()
    {
        // Null until the hook at frame 2 has run, so the NotNull check below also proves that the
        // hooks were called.
        bool? available = null;
        var heard = new List<(string When, bool Loop)>();
        bool? onceAtStart = null;
        bool? onceAtEnd = null;
        // Two and a half seconds: the one-shot has ended even behind a sound server's latency, the loop has gone round.
        Run(new TestScene(), frames: 150, setUp: world =>
        {
            var mixer = new AudioMixer();
            var effects = mixer.AddGroup("SE");
            mixer.ExposeVolume("SE", effects);
            // 2205 samples at 22050 a second last a tenth of a second, so a source still playing
            // at the end must have gone round many times.
            var tone = new AudioClip("Tone", Enumerable.Range(0, 2205).Select(i => 0.3f * MathF.Sin(i * 0.1f)).ToArray(), 1, 22050);
            var go = world.CreateObject("Sounds");
            var loop = go.AddComponent<AudioSource>();
            loop.Clip = tone;
            loop.Loop = true;
            loop.OutputGroup = effects;
            var once = go.AddComponent<AudioSource>();
            once.Clip = tone;
            once.OutputGroup = effects;
            Hook(world, 2, () =>
            {
                available = world.Audio.Device.IsAvailable;
                loop.Play();
                once.Play();
                heard.Add(("started", loop.IsPlaying));
                onceAtStart = once.IsPlaying;
            });
            // The group's volume changes while both sources play through it; the loop has to live
            // through that.
            Hook(world, 4, () => mixer.SetFloat("SE", -20f));
            Hook(world, 30, () =>
            {
                loop.Stop();
                heard.Add(("stopped", loop.IsPlaying));
                // Play right after Stop must start the loop again; the check at frame 148 shows
                // whether it did.
                loop.Play();
            });
            // Close to the last of the 150 frames, so that the one-shot has had as long as
            // possible to end.
            Hook(world, 148, () =>
            {
                heard.Add(("at the end", loop.IsPlaying));
                onceAtEnd = once.IsPlaying;
            });
        });

        Assert.NotNull(available);
        bool sound = available.Value;
        // With a sound device the loop plays when started and at the end; without one IsPlaying
        // stays false throughout. Straight after Stop it is false in both cases.
        Assert.Equal([("started", sound), ("stopped", false), ("at the end", sound)], heard);
        Assert.Equal((sound, false), (onceAtStart, onceAtEnd));
        if (!sound)
        {
            Assert.Contains("runs silently", output.ToString());
        }
    }

    private static void Hook(World world, int frame, Action action)
    {
        var hook = world.CreateObject("Hook " + frame).AddComponent<FrameHook>();
        hook.AtFrame = frame;
        hook.Action = action;
    }

    /// <summary>
    /// The scene is built before setUp is called, so a scenario's own set-up may use the scene's
    /// camera, mesh and texture. The exit code is checked before the screenshot is opened, so a
    /// failed run reports the host's output and not a missing picture.
    /// </summary>
    private Screenshot Run(TestScene scene, int frames, Action<World>? setUp = null, string? report = null)
    {
        var path = Path.Combine(folder, "shot.png");
        var options = new LaunchOptions { Frames = frames, ScreenshotPath = path, ReportPath = report, Title = "Window test" };
        int code = DesktopHost.Run(options, world =>
        {
            scene.Build(world);
            setUp?.Invoke(world);
        }, output, output);
        Assert.True(code == ExitCodes.Ok, $"Exit code {code}: {output}");
        return new Screenshot(path);
    }

    /// <summary>
    /// Gives the pixel where the engine's camera puts a world point, dropping the depth. Call it
    /// only after Run, since the scene has no camera before Build.
    /// </summary>
    private static Vector2 Project(TestScene scene, Vector3 world)
    {
        var p = scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void AssertNear(Engine.Color expected, Raylib_cs.Color actual, int tolerance = 12)
    {
        // The tolerance is counted in steps of 255 for each channel, and alpha is not compared.
        var e = expected.ToBytes();
        Assert.True(Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance,
            $"Expected about {e}, found {actual}.");
    }

    /// <summary>The named channels are bright and each well above every other channel.</summary>
    private static void AssertDominant(Raylib_cs.Color c, bool red = false, bool green = false, bool blue = false)
    {
        var channels = new[] { (c.R, red), (c.G, green), (c.B, blue) };
        // The weakest of the named channels has to beat the strongest of the others: (200, 40, 30)
        // passes as red, since 200 is above 120 and above 2 x 40, while (200, 110, 30) does not.
        // At least one channel must be named, because Min fails on an empty sequence.
        int weakestNamed = channels.Where(x => x.Item2).Min(x => (int)x.Item1);
        // With all three channels named there are no others, and the default of 0 keeps Max from
        // failing.
        int strongestOther = channels.Where(x => !x.Item2).Select(x => (int)x.Item1).DefaultIfEmpty(0).Max();
        Assert.True(weakestNamed > 120 && weakestNamed > 2 * strongestOther,
            $"Expected a pixel strong in {(red ? "R" : "")}{(green ? "G" : "")}{(blue ? "B" : "")}, found {c}.");
    }
}

internal static class ColorBytes
{
    /// <summary>
    /// Scales each channel to 255 and rounds to the nearest whole number, so 0.95 becomes 242.
    /// Values are not limited to the byte range, and alpha is left out.
    /// </summary>
    public static (int R, int G, int B) ToBytes(this Engine.Color c) =>
        ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
}
