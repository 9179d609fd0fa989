using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// The car-list images of the resource folder "trevalin-cars-sprites": each car's model photographed
/// in the garage's <see cref="Garage.Studio"/>, set up in a world apart from the scene, the camera
/// rendering into a texture that is then read back for the user interface.
/// </summary>
public static class CarImages
{
    public const string Folder = "trevalin-cars-sprites";
    public const int Width = 256, Height = 144;

    public static void Register(World world)
    {
        World? studio = null;
        for (int i = 0; i < CarDesigns.All.Length; i++)
        {
            var design = CarDesigns.All[i];
            world.Resources.Register(Folder + "/" + CarTemplates.AssetName(i), () => Photograph(studio ??= Studio(world), CarMeshes.Of(world, design)));
        }
    }

    static World Studio(World game)
    {
        var studio = new World(game.Log) { Device = game.Device };
        ShaderLibrary.RegisterShaderFolders(studio.Resources, AppContext.BaseDirectory);
        Garage.Studio.Build(studio, clearRadius: 3.5f, fadeRadius: 11f);
        return studio;
    }

    static Texture2D Photograph(World studio, CarMeshes meshes)
    {
        var design = meshes.Design;
        var image = new Texture2D(Width, Height) { Name = design.Id + " Image", Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        var car = CarModel.Standing(studio, design, meshes: meshes);
        car.Transform.EulerAngles = new Vector3(0f, 58f, 0f);
        var target = new RenderTexture(Width, Height) { Name = design.Id + " Photo" };
        var lens = studio.CreateObject("Camera");
        lens.Transform.Position = new Vector3(-1.1f, 1.75f, 6.9f);
        lens.Transform.LookAt(new Vector3(0f, 0.62f, 0f));
        var camera = lens.AddComponent<Camera>();
        camera.ClearMode = ClearMode.Sky;
        camera.FieldOfView = 36f;
        camera.TargetTexture = target;
        camera.Render();
        if (studio.Device is { } device)
        {
            var pixels = new float[Width * Height * 4];
            device.ReadPixels(target, pixels);
            CopyRows(pixels, image);
        }
        target.Release();
        studio.DestroyNow(lens);
        studio.DestroyNow(car);
        return image;
    }

    // The target's rows run from the bottom; the image's row 0 is its top.
    static void CopyRows(float[] rgba, Texture2D image)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = ((Height - 1 - y) * Width + x) * 4;
                image.SetPixel(x, y, new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
            }
    }
}
