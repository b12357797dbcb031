/*
 * Start writes the count once, then each goal event rewrites it and sets the scale factor that the
 * per-frame subscription shrinks back to normal. The numbers are read from the controller at each
 * write; without a controller the text is 0/0.
 */
using System.Globalization;
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>The HUD's count of balls in the cup out of the stage's balls; it pops when one more arrives.</summary>
[RequireSibling(typeof(Text))]
public sealed class GoalCountHud : Behaviour
{
    private const float PopScale = 1.35f;

    private Text? text;
    private GameController? controller;
    private float pop = 1f;

    protected override void Start()
    {
        text = GetComponent<Text>();
        controller = GameController.Instance;
        Write();
        controller?.OnGoalObservable().Subscribe(_ =>
        {
            Write();
            pop = PopScale;
        }).AddTo(this);
        this.UpdateAsObservable().Subscribe(_ =>
        {
            if (pop <= 1f)
            {
                return;
            }
            // Shrinks by 2 per second, so a pop from 1.35 lasts about 0.175 s; the clamp makes the
            // last written scale exactly 1.
            pop = MathF.Max(1f, pop - (Time.DeltaTime * 2f));
            Transform.LocalScale = new Vector3(pop, pop, 1f);
        }).AddTo(this);
    }

    private void Write()
    {
        if (text is not null)
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", controller?.GoalCount ?? 0, controller?.BallCount ?? 0);
        }
    }
}
