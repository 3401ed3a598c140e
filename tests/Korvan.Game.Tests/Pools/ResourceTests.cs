/*
 * Covers how assets reach the game: Loader finding them by folder, AtlasManager building sprite
 * atlases from generated sheets, and two small components that work on scene objects. Each test
 * fills the host's resource store or scene itself and then calls the static loaders, which read
 * from that same running host. The component tests let time or a frame pass before checking,
 * because their work happens while the host runs.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests;

public sealed class ResourceTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The loader puts "Prefabs/" before the path. The name is the second part and not the last, so
    /// A/B/C gives B; a path with one part uses that part.
    /// </summary>
    [Theory]
    [InlineData("Weapons/AK47", "AK47")]
    [InlineData("A/B/C", "B")]
    [InlineData("Lonely", "Lonely")]
    public void Instances_are_named_after_the_second_part_of_the_path(string path, string expected)
    {
        host.Rt.Resources.RegisterTemplate("Prefabs/" + path, _ => { });
        var o = Loader.LoadSceneObject(path)!;
        Assert.Equal(expected, o.name);
        Assert.False(o.isTemplateObject);
        Assert.True(o.activeInHierarchy);
        Assert.Null(Loader.LoadSceneObject("Weapons/None"));
    }

    [Fact]
    public void Each_kind_loads_from_its_own_folder()
    {
        var r = host.Rt.Resources;
        var material = new Material();
        var texture = new Texture(2, 2);
        var clip = new AudioClip("Boom", new float[4]);
        var surface = new PhysicMaterial();
        r.Add("Materials/Car", material);
        r.Add("Textures/Car", texture);
        r.Add("Audio/SFX/Boom_SFX", clip);
        r.Add("PhysicMaterials/Ice", surface);
        r.Add("Texts/Readme", new TextAsset("Readme", "hi"));

        Assert.Same(material, Loader.LoadMaterial("Car"));
        Assert.Same(texture, Loader.LoadTexture("Car"));
        // The audio path keeps its subfolder, whereas the text and general object loaders below
        // take the full path from the root.
        Assert.Same(clip, Loader.LoadAudio("SFX/Boom_SFX"));
        Assert.Same(surface, Loader.LoadPhysicMaterial("Ice"));
        Assert.Equal("hi", Loader.LoadTextFile("Texts/Readme")!.text);
        Assert.Same(texture, Loader.LoadObject("Textures/Car"));
        // Ice is registered as a physic material, and asking for it as a material gives null, so
        // one folder does not stand in for another.
        Assert.Null(Loader.LoadMaterial("Ice"));
        Assert.Null(Loader.LoadTexture("Nothing"));
    }

    [Fact]
    public void The_eight_atlases_are_filled_from_the_generated_sheets()
    {
        // The sheets must be in the store before Initialize, which fills the atlases from them.
        SpriteSheets.Register(host.Rt.Resources);
        AtlasManager.Initialize();
        // The order has to match SpriteSheets.Sheets, because the loop below pairs the two by
        // index.
        var atlases = new[]
        {
            AtlasManager.korvan2IconsAtlas, AtlasManager.korvan2InterfaceAtlas, AtlasManager.korvan2OptionsAtlas,
            AtlasManager.korvan2TargetsAtlas, AtlasManager.korvan2CrosshairsAtlas, AtlasManager.korvan2AchievementsAtlas,
            AtlasManager.korvan2ShopItemsAtlas, AtlasManager.korvan2MinimapIconsAtlas,
        };
        for (int n = 0; n < atlases.Length; n++)
        {
            var atlas = atlases[n]!;
            Assert.Equal(SpriteSheets.Sheets[n].names, atlas.names);
            foreach (var name in atlas.names)
            {
                var sprite = atlas.Get(name)!;
                Assert.Equal(name, sprite.name);
                // In the rectangle X and Y are the corner and Z and W the width and height, so the
                // sums are the far edges, which must lie within the texture.
                Assert.True(sprite.rect.X + sprite.rect.Z <= sprite.texture.width && sprite.rect.Y + sprite.rect.W <= sprite.texture.height);
            }
        }
        Assert.Contains(AtlasManager.korvan2AchievementsAtlas!.names, n => n == "Medal10");
        // Checked before the deliberate miss below, which writes such a message itself.
        Assert.DoesNotContain(host.Log, l => l.Contains("AtAtlas"));

        Assert.Null(AtlasManager.korvan2IconsAtlas!.Get("Nope"));
        Assert.Contains("[AtAtlas failed to get: Nope, returning NULL.", host.Log);
    }

    [Fact]
    public void AutoDestruct_removes_its_object_after_its_time_or_two_seconds()
    {
        var quick = new SceneObject("Quick");
        quick.AddComponent<AutoDestruct>().time = 0.5f;
        var standard = new SceneObject("Standard");
        standard.AddComponent<AutoDestruct>();

        // At 1.0 second the object with 0.5 is gone and the default one remains; at 2.1 seconds
        // the default of 2 has passed as well.
        host.Host.RunSeconds(1.0);
        Assert.True(quick == null);
        Assert.False(standard == null);
        host.Host.RunSeconds(1.1);
        Assert.True(standard == null);
    }

    /// <summary>
    /// The stored index is shown and the next one saved, wrapping at the end: with 3 pictures, 2 is
    /// followed by 0. A missing or out-of-range index such as 7 starts at 0.
    /// </summary>
    [Theory]
    [InlineData(3, null, 0, 1)]
    [InlineData(3, 1, 1, 2)]
    [InlineData(3, 2, 2, 0)]
    [InlineData(3, 7, 0, 1)]
    [InlineData(1, 0, 0, 0)]
    public void Loading_screens_cycle_through_their_pictures(int pictures, int? stored, int shown, int storedAfter)
    {
        if (stored is int s) Prefs.SetInt(RandomLoadingScreenImage.IndexKey, s);
        var tex = new Texture(1, 1);
        var sprites = Enumerable.Range(0, pictures).Select(n => Sprite.Whole("Screen" + n, tex)).ToArray();
        var screen = new SceneObject("Loading").AddComponent<RandomLoadingScreenImage>();
        var target = screen.sceneObject.AddComponent<Image>();
        screen.imageComponent = target;
        // Must be assigned before the first frame runs, since the component has chosen its picture
        // by the end of it.
        screen.loadingScreens = sprites;

        host.Host.RunFrames(1);

        Assert.Same(sprites[shown], target.sprite);
        Assert.Equal(storedAfter, Prefs.GetInt(RandomLoadingScreenImage.IndexKey));
    }
}
