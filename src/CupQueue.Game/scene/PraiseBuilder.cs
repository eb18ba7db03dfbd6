using System.Numerics;
using CupQueue.Game.Level;
using CupQueue.Game.Ui;
using CupQueue.Platform.Particles;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Scene;

/// <summary>Builds the combo praise: the controller with five effects of rising rank, each a burst over the table with its word on screen.</summary>
public static class PraiseBuilder
{
    private static readonly (string Name, string Word, Vector4 Colour, int Burst)[] Ranks =
    {
        ("FeverNice", "Nice!", Palette.Rgb(120, 205, 255), 30),
        ("FeverCool", "Cool!", Palette.Rgb(110, 225, 170), 40),
        ("FeverGreat", "Great!", Palette.Rgb(255, 214, 90), 50),
        ("FeverAwesome", "Awesome!", Palette.Rgb(255, 150, 90), 64),
        ("FeverEpic", "Epic!", Palette.Rgb(255, 110, 170), 90),
    };

    /// <summary>The dark rim drawn round every praise word.</summary>
    public static readonly Vector4 WordRim = Palette.Rgb(74, 42, 30);

    /// <summary>The words' height above the canvas centre: the band between the serving mats and the first tray row.</summary>
    public const float WordY = -135f;

    /// <summary>Builds the controller and its effects into <paramref name="scene"/>.</summary>
    public static FeverController Build(SceneGraph scene)
    {
        var root = scene.CreateObject("FeverController");
        var controller = root.AddComponent<FeverController>();
        var canvasObj = scene.CreateObject("PraiseCanvas", root);
        canvasObj.AddComponent<UiCanvas>().SortOrder = 8;
        canvasObj.AddComponent<UiRect>().Stretch();

        var fevers = new Fever[Ranks.Length];
        for (int i = 0; i < Ranks.Length; i++)
        {
            var (name, word, colour, burst) = Ranks[i];
            var obj = scene.CreateObject(name, root);
            obj.Position = PraisePlaces.TallBurst;
            var main = obj.AddComponent<ParticleEffect>();
            main.Settings = new ParticleSettings
            {
                Burst = burst,
                Duration = 0.15f,
                Lifetime = new Vector2(0.7f, 1.3f),
                Speed = new Vector2(6f, 13f + i * 2f),
                Spread = 1f,
                Radius = 0.5f,
                Gravity = 10f,
                Drag = 0.35f,
                Size = new Vector2(0.55f, 0.1f),
                ColorA = colour,
                ColorB = Palette.Rgb(255, 255, 255),
                Stars = true,
                Capacity = 160,
            };
            var confettiObj = scene.CreateObject(name + "Confetti", obj);
            var confetti = confettiObj.AddComponent<ParticleEffect>();
            confetti.Settings = new ParticleSettings
            {
                Burst = burst / 2 + i * 6,
                Duration = 0.1f,
                Lifetime = new Vector2(1f, 1.6f),
                Speed = new Vector2(4f, 9f),
                Direction = Vector3.UnitY,
                Spread = 0.7f,
                Radius = 2f,
                Gravity = 7f,
                Drag = 0.5f,
                Size = new Vector2(0.4f, 0.3f),
                ColorA = Palette.Rgb(255, 120, 120),
                ColorB = Palette.Rgb(120, 160, 255),
                Capacity = 120,
            };

            // Between the table and the trays, clear of the customers taking their cups; the dark rim keeps the bright
            // word readable on the light counter and on the trays alike.
            var label = UiFactory.Label(canvasObj, name + "Word", word, 112f + i * 8f, new Vector2(0f, WordY), colour, 1000f);
            label.OutlineColor = WordRim;
            label.Object.SetActive(false);
            fevers[i] = obj.AddComponent(new Fever { m_Word = label });
        }
        controller.feverNice = fevers[0];
        controller.feverCool = fevers[1];
        controller.feverGreat = fevers[2];
        controller.feverAwesome = fevers[3];
        controller.feverEpic = fevers[4];
        return controller;
    }
}
