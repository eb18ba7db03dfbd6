using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Level;

/// <summary>Praise for trays served in quick succession: a chain that breaks after more than 5 s without a served tray.</summary>
/// <remarks>Each report starts its own routine; the rank is taken when it starts, so quick reports can leave two effects playing.</remarks>
public sealed class FeverController : Component
{
    /// <summary>Seconds without a served tray after which the chain breaks.</summary>
    public const float ChainGap = 5f;

    /// <summary>The game clock at the last served tray, in seconds.</summary>
    private float timePackDone;

    /// <summary>The first rank.</summary>
    public Fever? feverNice;

    /// <summary>The second rank.</summary>
    public Fever? feverCool;

    /// <summary>The third rank.</summary>
    public Fever? feverGreat;

    /// <summary>The fourth rank.</summary>
    public Fever? feverAwesome;

    /// <summary>The fifth and highest rank.</summary>
    public Fever? feverEpic;

    /// <summary>Served trays in the current chain.</summary>
    public int countPackComplete;

    // A new scene brings a new controller, found as Engine.FeverController.
    /// <inheritdoc />
    protected override void OnCreate() => Engine.Services.Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Engine.Services.Unregister(this);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Engine.Clock.Time - timePackDone > ChainGap)
        {
            countPackComplete = 0;
        }
    }

    /// <summary>Reports one served tray: shows the praise of the chain's new length.</summary>
    public void CheckFever() => Praise();

    private async Routine Praise()
    {
        timePackDone = Engine.Clock.Time;
        int n = ++countPackComplete;
        Engine.Trace.Begin("fever").Field("count", n).End();
        switch (n)
        {
            case 1:
                feverNice?.Show();
                return;
            case 2:
                feverNice?.Hide();
                await Wait.Ms(200);
                Shown(feverCool);
                return;
            case 3:
                feverCool?.Hide();
                await Wait.Ms(400);
                Shown(feverGreat);
                return;
            case 4:
                feverGreat?.Hide();
                await Wait.Ms(600);
                Shown(feverAwesome);
                return;
            default:
                feverAwesome?.Hide();
                await Wait.Ms(800);
                Shown(feverEpic);
                return;
        }
    }

    private void Shown(Fever? fever)
    {
        if (!IsDestroyed && fever is { IsDestroyed: false })
        {
            fever.Show();
        }
    }
}
