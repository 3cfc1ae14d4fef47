using Engine;

namespace Brackwell;

/// <summary>The camera rig: track -> rotation joint -> zoom joint -> camera (fixed offset back along -Z).</summary>
/// <param name="Track">Its world position is the rig's position.</param>
/// <param name="Rotation">Its local Euler angles aim the rig.</param>
/// <param name="Zoom">Its local position is (0, 0, zoom).</param>
/// <param name="Camera">The kitchen camera, <see cref="KitchenLayout.CameraOffset"/> behind the zoom joint.</param>
public sealed record KitchenCameraRig(Transform Track, Transform Rotation, Transform Zoom, Camera Camera);

/// <summary>The kitchen's lights.</summary>
/// <param name="Key">The warm light from above, front left, that casts the shadows.</param>
/// <param name="Fill">A weak, cool light from the right that lifts the key light's shade.</param>
public sealed record KitchenLights(Light Key, Light Fill);

/// <summary>The stations' fixed furniture, always shown (each with its own parts under it).</summary>
/// <param name="CuttingBoard">The work station's board, under the order board, the peeling and the cutting.</param>
/// <param name="Stove">The fry station's stove under the pan.</param>
/// <param name="Pan">The pan with its oil, the oil's bubbles and its colliders.</param>
/// <param name="Plate">The serving station's platter with its colliders.</param>
public sealed record KitchenFurniture(GameObject CuttingBoard, GameObject Stove, GameObject Pan, GameObject Plate);

/// <summary>The peel stage's objects. Roots start inactive.</summary>
/// <param name="Root">The peel-stage potato as a whole: show it while peeling.</param>
/// <param name="Tilt">Tilts about its local x axis; holds the turntable.</param>
/// <param name="Turntable">Turns about its local up axis; holds the potato, the skin points and the growing strip.</param>
/// <param name="Potato">
/// The potato, on "PotatoCollider": mesh filter, renderer (the potato material), mesh collider (exact triangles, for
/// the mask's texture coordinates) and a kinematic rigid body. The game adds its piece component here.
/// </param>
/// <param name="DroppedStrips">Receives the strips that fall off; it does not turn.</param>
/// <param name="TouchPlane">The finger plane on "TouchCollider", facing the work camera through the potato.</param>
/// <param name="PeelerRoot">The peeler as a whole (separate from <paramref name="Root"/> so its fly-out shows).</param>
/// <param name="Peeler">The peeler that moves and turns; rests turned (-90, 0, 0).</param>
public sealed record PeelStation(GameObject Root, Transform Tilt, Transform Turntable, GameObject Potato,
    Transform DroppedStrips, GameObject TouchPlane, GameObject PeelerRoot, Transform Peeler);

/// <summary>The cut stage's objects. The cutting board under them belongs to the kitchen and always shows.</summary>
/// <param name="Root">Shown and hidden with the stage.</param>
/// <param name="Knife">The knife, at rest at (0, 0, 130) turned (90, 0, 90); its model is a child.</param>
/// <param name="PotatoGrid">
/// The grid's frame (scale <see cref="KitchenLayout.PotatoFrameScale"/>), at its end pose (0, -73, 60) turned
/// (90, 0, 0). Put the cutter on it: the cutter's pieces become its children with the grid's frame.
/// </param>
/// <param name="TouchPlane">The surface the knife follows the finger over, on "TouchCollider".</param>
/// <param name="CutZone">The zone over the potato that starts a stroke, on "CutCollider".</param>
public sealed record CutStation(GameObject Root, Transform Knife, Transform PotatoGrid, GameObject TouchPlane, GameObject CutZone);

/// <summary>The fry stage's objects. The stove and the pan belong to the kitchen and always show.</summary>
/// <param name="Root">Starts inactive; the stage shows it.</param>
/// <param name="Potatoes">Parent of the sticks' copies: over the oil, turned and scaled like the cut grid.</param>
/// <param name="Knife">The knife that sweeps the board (opaque steel; its model is a child).</param>
/// <param name="PanCollider">The pan's inner wall as a static mesh collider: holds the sticks in the oil while enabled.</param>
/// <param name="CuttingBoard">The board that slides in.</param>
/// <param name="Skimmer">The visible skimmer, starting turned <see cref="KitchenLayout.FrySkimmerRotation"/>.</param>
/// <param name="SkimmerCollider">
/// The skimmer's lifting box with its kinematic rigid body, under the pan's floor at (-338.4527, -85, 25.79937).
/// </param>
/// <param name="OilBubbles">
/// The oil's bubbling surface under the pan (always active): a mesh filter and renderer, scaled to a cube of
/// <see cref="KitchenLayout.OilBubblesSize"/> centred on the oil's surface. The game puts the surface's maker on it.
/// </param>
public sealed record FryStation(GameObject Root, Transform Potatoes, Transform Knife, GameObject PanCollider,
    Transform CuttingBoard, Transform Skimmer, GameObject SkimmerCollider, GameObject OilBubbles);

/// <summary>The decoration stage's objects. The plate and the drop counter belong to the kitchen and always exist.</summary>
/// <param name="Root">Starts inactive; the stage shows it. Topping portions go under it.</param>
/// <param name="Skimmer">
/// The skimmer that brings the fries, at its clearing pose, with a kinematic body and a tray in its basket that the
/// fries lie on until it tips them off.
/// </param>
/// <param name="Carrier">Carries the pieces' parent with the skimmer.</param>
/// <param name="Potatoes">The pieces' parent (scale <see cref="KitchenLayout.FriedFrameScale"/>), under the carrier.</param>
/// <param name="Served">Takes over the pieces' parent once the fries are served; stays put.</param>
/// <param name="TableCollider">The drop counter: a box collider, its top flush with the table, around the plate.</param>
/// <param name="ParsleyBottle">The parsley bottle that moves, turns and bobs; origin at its cap.</param>
/// <param name="CheeseBottle">The cheese bottle, likewise.</param>
/// <param name="ParsleyGrab">The parsley bottle's grab target on "HarbBottle" (a child of the bottle).</param>
/// <param name="CheeseGrab">The cheese bottle's grab target on "Cheese".</param>
/// <param name="TouchPlane">The plane the held bottles follow the finger over, on "TouchCollider".</param>
/// <param name="StartArea">Where a sauce path may begin, on "Start".</param>
/// <param name="RunningPath">The surface a sauce path is drawn on, on "RunningPath".</param>
/// <param name="Sauce">Parent for sauce objects, with a mesh filter and renderer (sauce material) for the line.</param>
public sealed record ServeStation(GameObject Root, Transform Skimmer, Transform Carrier, Transform Potatoes, Transform Served,
    GameObject TableCollider, Transform ParsleyBottle, Transform CheeseBottle, GameObject ParsleyGrab, GameObject CheeseGrab,
    GameObject TouchPlane, GameObject StartArea, GameObject RunningPath, MeshFilter Sauce);

/// <summary>
/// Templates to copy, kept active under an inactive holder: a copy placed elsewhere is live at once.
/// </summary>
/// <param name="Holder">The inactive object that keeps the templates out of the world.</param>
/// <param name="SkinPoint">An empty marker of a strip's path.</param>
/// <param name="Strip">
/// A peel strip: mesh filter, renderer (strip material), a mesh collider without a mesh yet, and a kinematic rigid
/// body with gravity. Identity local transform.
/// </param>
/// <param name="ParsleyPortion">One portion of parsley: a root whose children are the flakes, each with its own body.</param>
/// <param name="CheesePortion">One portion of cheese: a root whose children are the shreds.</param>
public sealed record KitchenTemplates(GameObject Holder, Transform SkinPoint, GameObject Strip, GameObject ParsleyPortion,
    GameObject CheesePortion);
