/*
 * Builds the worlds, 3D scenes and UI panels that render tests work on. The small Add helpers each
 * create an object, attach its components and return the part a caller is likely to adjust
 * further. LitRoom composes the mesh, light and camera helpers into a room, while Controls
 * composes the rectangle, text, button and field helpers into a panel and returns its parts in a
 * record. State lives in the World passed in, so scenes in different worlds stay apart.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Tests.Render;

/// <summary>Small scenes the render tests draw: a torch-lit room, and a settings-style panel with every kind of control.</summary>
public static class TestScenes
{
    /// <summary>
    /// The fresh GUID gives each world its own data folder name under the temp directory, so tests
    /// running in parallel do not share saved data. The caller owns the world and disposes it, as
    /// the tests do with using.
    /// </summary>
    public static World NewWorld() => new(new WorldOptions { DataDir = Path.Combine(Path.GetTempPath(), "dreadmaze-render-" + Guid.NewGuid().ToString("N")) });

    /// <summary>
    /// Leaving ambient null gives a dim bluish light rather than black, and the default fogDensity
    /// of zero suits tests that need unfogged colours.
    /// </summary>
    public static GameObject AddCamera(World world, Vector3 position, Vector3 eulerDegrees, float fogDensity = 0f, Color? ambient = null)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = position;
        cameraObject.Transform.EulerAngles = eulerDegrees;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FogDensity = fogDensity;
        camera.FogColor = new Color(0.02f, 0.02f, 0.035f);
        // Clearing to the fog colour lets distant, fully fogged surfaces blend into the empty
        // background instead of standing out as silhouettes.
        camera.ClearColor = camera.FogColor;
        camera.Ambient = ambient ?? new Color(0.09f, 0.09f, 0.12f);
        return cameraObject;
    }

    /// <summary>
    /// The position goes to Position but the scale to LocalScale, so under a parent the scale is
    /// relative to that parent. The renderer is returned so that callers can set Static, Rim or a
    /// custom Mesh afterwards.
    /// </summary>
    public static MeshRenderer AddMesh(World world, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, GameObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }

    public static Light AddPointLight(World world, string name, Vector3 position, Color colour, float intensity, float range, bool flicker = false)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        var light = o.AddComponent<Light>();
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
        light.Flicker = flicker;
        return light;
    }

    /// <summary>A stone room 12 m square seen from its south side: a floor, static walls, a crate, a pillar, a glowing orb, a pursuer-like capsule and a torch on the far wall.</summary>
    public static void LitRoom(World world)
    {
        // Yaw 0 looks along +Z, toward the north wall. Pitched 8 degrees down from height 1.7, the
        // centre of the view meets that wall, 10.75 ahead, at a height of about 0.2, so the floor
        // fills much of the lower half.
        AddCamera(world, new Vector3(0, 1.7f, -5f), new Vector3(8, 0, 0), fogDensity: 0.06f);
        var stone = new Color(0.42f, 0.40f, 0.37f);
        AddMesh(world, "Floor", MeshShape.Plane, new Vector3(0, 0, 0), new Vector3(12, 1, 12), Material.Lit(new Color(0.30f, 0.27f, 0.24f))).Static = true;
        // Positions are box centres: y = 2 with height 4 puts the base on the floor, and z = 6
        // with thickness 0.5 puts the inner face at 5.75. The torch parts at z = 5.6 therefore sit
        // just in front of it.
        AddMesh(world, "Wall_North", MeshShape.Box, new Vector3(0, 2, 6), new Vector3(12, 4, 0.5f), Material.Lit(stone)).Static = true;
        AddMesh(world, "Wall_West", MeshShape.Box, new Vector3(-6, 2, 0), new Vector3(0.5f, 4, 12), Material.Lit(stone)).Static = true;
        AddMesh(world, "Wall_East", MeshShape.Box, new Vector3(6, 2, 0), new Vector3(0.5f, 4, 12), Material.Lit(stone)).Static = true;
        // From here on the pieces are not marked Static, so the scene holds both static and
        // ordinary renderers.
        AddMesh(world, "Crate", MeshShape.Box, new Vector3(-2.2f, 0.5f, 2f), Vector3.One, Material.Lit(new Color(0.55f, 0.36f, 0.18f)));
        AddMesh(world, "Pillar", MeshShape.Cylinder, new Vector3(2.6f, 1.5f, 3f), new Vector3(0.8f, 1.5f, 0.8f), Material.Lit(stone));
        AddMesh(world, "Orb", MeshShape.Sphere, new Vector3(0.3f, 0.5f, 1.2f), Vector3.One, Material.Lit(new Color(0.75f, 0.12f, 0.1f)));
        var pursuer = AddMesh(world, "Zombie", MeshShape.Capsule, new Vector3(-0.4f, 1f, 4f), new Vector3(0.8f, 1f, 0.8f), Material.Lit(new Color(0.25f, 0.35f, 0.22f)));
        pursuer.Material.Rim = new Color(0.25f, 0.45f, 0.2f);
        // z = 3.6 is 0.4 in front of the pursuer's centre at z = 4, on the side facing the camera;
        // moved further back, the eyes would sink into the body.
        AddMesh(world, "Eyes", MeshShape.Box, new Vector3(-0.4f, 1.6f, 3.6f), new Vector3(0.35f, 0.06f, 0.05f), Material.Glowing(new Color(1f, 0.15f, 0.05f)));
        AddMesh(world, "TorchStick", MeshShape.Cylinder, new Vector3(1.2f, 2.2f, 5.6f), new Vector3(0.08f, 0.3f, 0.08f), Material.Lit(new Color(0.25f, 0.15f, 0.08f)));
        AddMesh(world, "TorchFlame", MeshShape.Sphere, new Vector3(1.2f, 2.6f, 5.6f), new Vector3(0.18f, 0.26f, 0.18f), new Material { Color = new Color(1f, 0.7f, 0.3f), Unlit = true });
        // The light sits 0.7 nearer the camera than the flame mesh, about 0.85 clear of the wall's
        // face, so it can light that wall and the room rather than start inside the flame.
        AddPointLight(world, "TorchLight", new Vector3(1.2f, 2.6f, 4.9f), new Color(1f, 0.62f, 0.32f), 2.4f, 10f, flicker: true);
        AddPointLight(world, "Lantern", new Vector3(-2.5f, 2.2f, 0.5f), new Color(0.55f, 0.6f, 1f), 0.8f, 6f);
    }

    public static GameObject AddCanvas(World world)
    {
        var canvas = world.CreateObject("Canvas(Main)");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>
    /// The position is local to the parent, unlike AddMesh, and z is held at zero. The object is
    /// returned rather than the RectTransform because callers add their Image, Text or control to
    /// it next.
    /// </summary>
    public static GameObject AddRect(World world, GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.AddComponent<RectTransform>().Size = size;
        return o;
    }

    /// <summary>
    /// Colour, alignment and shadow keep the component's defaults; callers that need others set
    /// them on the returned Text.
    /// </summary>
    public static Text AddText(World world, GameObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize, bool bold = false)
    {
        var text = AddRect(world, parent, name, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        return text;
    }

    public static Button AddButton(World world, GameObject parent, string name, string label, Vector2 position, Vector2 size, Color colour)
    {
        var o = AddRect(world, parent, name, position, size);
        var image = o.AddComponent<Image>();
        image.Color = colour;
        // Blending 35% toward black keeps 65% of each channel, so a red of 0.78 becomes about 0.51
        // and the shade follows whatever colour is passed.
        image.GradientColor = Color.Lerp(colour, Color.Black, 0.35f);
        image.CornerRadius = 24;
        image.OutlineColor = new Color(1, 1, 1, 0.18f);
        image.OutlineWidth = 3;
        image.ShadowSize = 18;
        var button = o.AddComponent<Button>();
        // The label is a child at offset zero with the button's full size, so its rectangle
        // matches the button's.
        AddText(world, o, "Text", label, Vector2.Zero, size, 44, bold: true);
        return button;
    }

    /// <summary>Controls laid out in canvas units and exposed for the tests to find their rectangles.</summary>
    public sealed record ControlsPanel(Image Panel, Text Title, Text Body, Button Play, Button Pressed, Button Locked, Slider Slider,
        Toggle ToggleOn, Toggle ToggleOff, InputField EmptyField, InputField FocusedField, Scrollbar Scrollbar, Image FillBar);

    /// <summary>A settings-style panel over a dark backdrop: title, body text, three buttons (normal, held, unusable), slider, two switches, two input fields, a scrollbar and a bar half filled.</summary>
    public static ControlsPanel Controls(World world)
    {
        var canvas = AddCanvas(world);
        // Larger than the panel in both directions and created before it, which matters where
        // later siblings draw over earlier ones.
        var backdrop = AddRect(world, canvas, "Backdrop", Vector2.Zero, new Vector2(4000, 2000)).AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.05f, 0.07f);
        backdrop.GradientColor = new Color(0.01f, 0.01f, 0.015f);

        var panelObject = AddRect(world, canvas, "SettingsPanel", Vector2.Zero, new Vector2(1500, 900));
        var panel = panelObject.AddComponent<Image>();
        panel.Color = new Color(0.12f, 0.12f, 0.15f, 0.96f);
        panel.GradientColor = new Color(0.07f, 0.07f, 0.09f, 0.96f);
        panel.CornerRadius = 40;
        panel.OutlineColor = new Color(0.85f, 0.33f, 0.17f, 0.7f);
        panel.OutlineWidth = 4;
        panel.ShadowSize = 40;

        // Offsets fit the panel when taken from its centre: 370 plus half of 110 reaches 425,
        // inside the half height of 450.
        var title = AddText(world, panelObject, "Title", "SETTINGS", new Vector2(0, 370), new Vector2(1200, 110), 84, bold: true);
        title.Color = new Color(0.95f, 0.92f, 0.88f);
        title.Shadow = true;
        var body = AddText(world, panelObject, "Body", "Look sensitivity, sound and your name. Changes are kept at once.", new Vector2(0, 270), new Vector2(1300, 80), 38);
        body.Color = new Color(0.75f, 0.72f, 0.70f);

        // The three buttons share label, size and colour, so any difference in how they look comes
        // from their state alone. Centres 440 apart with a width of 380 leave gaps of 60.
        var play = AddButton(world, panelObject, "PlayButton", "Play", new Vector2(-440, -330), new Vector2(380, 120), new Color(0.78f, 0.22f, 0.13f));
        var pressed = AddButton(world, panelObject, "PressedButton", "Play", new Vector2(0, -330), new Vector2(380, 120), new Color(0.78f, 0.22f, 0.13f));
        // The held state is set directly, so no pointer input has to be simulated.
        pressed.IsPressed = true;
        var locked = AddButton(world, panelObject, "LockedButton", "Play", new Vector2(440, -330), new Vector2(380, 120), new Color(0.78f, 0.22f, 0.13f));
        locked.Interactable = false;

        AddText(world, panelObject, "SliderLabel", "Sensitivity", new Vector2(-500, 150), new Vector2(360, 70), 40).Alignment = TextAlignment.Left;
        var slider = AddRect(world, panelObject, "SensitivitySlider", new Vector2(150, 150), new Vector2(760, 64)).AddComponent<Slider>();
        // The limits are set before the value, so 7 is assigned against the range 1 to 10, where
        // it lies (7 - 1) / (10 - 1), or two thirds, of the way along.
        slider.MinValue = 1;
        slider.MaxValue = 10;
        slider.Value = 7;

        AddText(world, panelObject, "SoundLabel", "Sound", new Vector2(-500, 50), new Vector2(360, 70), 40).Alignment = TextAlignment.Left;
        var on = AddRect(world, panelObject, "SoundToggle", new Vector2(-160, 50), new Vector2(140, 70)).AddComponent<Toggle>();
        on.IsOn = true;
        AddText(world, panelObject, "EffectsLabel", "Effects", new Vector2(120, 50), new Vector2(300, 70), 40).Alignment = TextAlignment.Left;
        var off = AddRect(world, panelObject, "EffectsToggle", new Vector2(400, 50), new Vector2(140, 70)).AddComponent<Toggle>();
        off.IsOn = false;

        // This field gets neither text nor focus, which leaves it as the placeholder case beside
        // the filled, focused one.
        var empty = AddField(world, panelObject, "NameField", new Vector2(-300, -70), "Enter your name");
        var focused = AddField(world, panelObject, "CodeField", new Vector2(300, -70), "Bonus code");
        // Seven characters stay within the limit of 12 that AddField sets.
        focused.Text = "DREAD42";
        focused.Focus();

        var scrollbar = AddRect(world, panelObject, "Scrollbar", new Vector2(690, 0), new Vector2(28, 600)).AddComponent<Scrollbar>();
        scrollbar.HandleSize = 0.3f;
        scrollbar.Value = 0.75f;

        var barBack = AddRect(world, panelObject, "BarBack", new Vector2(0, -190), new Vector2(1100, 40)).AddComponent<Image>();
        barBack.Color = new Color(0.05f, 0.05f, 0.06f);
        barBack.CornerRadius = 20;
        // The fill has the same rectangle as its background and is shortened by FillAmount alone:
        // its Size stays 1100 wide while half of that, 550, is filled.
        var fill = AddRect(world, panelObject, "BarFill", new Vector2(0, -190), new Vector2(1100, 40)).AddComponent<Image>();
        fill.Color = new Color(0.2f, 0.75f, 0.35f);
        fill.CornerRadius = 20;
        fill.FillAmount = 0.5f;

        // Several neighbouring arguments share a type, such as the three buttons and the two
        // toggles, so swapping them would still compile and hand tests the wrong control.
        return new ControlsPanel(panel, title, body, play, pressed, locked, slider, on, off, empty, focused, scrollbar, fill);
    }

    private static InputField AddField(World world, GameObject parent, string name, Vector2 position, string placeholder)
    {
        var o = AddRect(world, parent, name, position, new Vector2(520, 96));
        var field = o.AddComponent<InputField>();
        field.CharacterLimit = 12;
        // The field is linked to its two child texts by these assignments. Both share one
        // rectangle, 470 wide inside 520, which leaves 25 at each side, and left alignment makes
        // them start at the same place.
        field.TextComponent = AddText(world, o, "Text", "", Vector2.Zero, new Vector2(470, 80), 40);
        field.TextComponent.Alignment = TextAlignment.Left;
        field.Placeholder = AddText(world, o, "Placeholder", placeholder, Vector2.Zero, new Vector2(470, 80), 40);
        field.Placeholder.Alignment = TextAlignment.Left;
        field.Placeholder.Color = new Color(1, 1, 1, 0.35f);
        return field;
    }
}
