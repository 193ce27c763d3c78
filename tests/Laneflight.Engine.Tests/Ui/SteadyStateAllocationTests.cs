/*
 * Measures the memory allocated by a running screen of buttons, text, animator, audio and a held
 * touch, and expects zero bytes. The scene is built first, then 30 frames run unmeasured so that
 * one-time allocations are over, then 200 frames are stepped and painted inside the measurement.
 */
using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Tests.AnimationTests;
using Laneflight.Engine.Ui;
using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.UiTests;

public class SteadyStateAllocationTests
{
    private sealed class NullPainter : IUiPainter
    {
        /// <summary>
        /// Tallies items with a positive width in a plain field, so the painter adds no allocation
        /// of its own.
        /// </summary>
        public int Count;
        public void BeginCanvas(Canvas canvas, in CanvasLayout layout) { }
        public void Draw(in UiDrawItem item) => Count += item.ScreenBounds.Width > 0 ? 1 : 0;
        public void EndCanvas(Canvas canvas) { }
    }

    private sealed class Hud : Behaviour
    {
        /// <summary>
        /// Both references have to be set before the first Step, because Update uses them at once.
        /// </summary>
        public UiText? Score;
        public Animator? Animator;
        protected internal override void Update()
        {
            Score!.SetNumber(12345);
            Animator!.SetFloat("Speed", 2f);
        }
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_running_ui_with_animator_audio_and_a_held_touch_allocates_nothing_per_frame()
    {
        using var ui = new UiFixture();
        RecordingAudioBackend.Install(ui.Host.World);
        var canvas = UiFixture.Canvas();
        for (int i = 0; i < 10; i++) ui.Button(canvas.GameObject, "b" + i, i * 100, 0, 90, 90);
        var score = UiFixture.Box(canvas.GameObject, "score", 500, 500, 200, 50).AddComponent<UiText>();
        var c = new AnimatorController();
        c.AddFloat("Speed");
        c.AddTrigger("Hit");
        // Changes the scale with the state's time, so the element's bounds differ as the frames
        // run.
        var spin = c.AddState("Spin", 0.1f, loop: true, sampler: (go, t) => go.GetComponent<UiRect>()!.LocalScale = new Vector2(1 + t, 1 + t));
        spin.AddEvent(0.5f, nameof(EventProbe.Ping));
        var host = score.GameObject;
        host.AddComponent<EventProbe>();
        var animator = host.AddComponent<Animator>();
        animator.Controller = c;
        var hud = host.AddComponent<Hud>();
        hud.Score = score;
        hud.Animator = animator;
        var music = host.AddComponent<AudioSource>();
        music.Clip = new AudioClip("track", new short[44100]);
        music.Loop = true;
        music.Play();
        ui.Source.HasMouse = true;
        ui.Source.MousePosition = new Vector2(150, 40);
        // Never lifted: the touch stays down on button b1, which covers x 100 to 190, through both
        // loops.
        ui.Source.BeginTouch(new Vector2(150, 40));
        var painter = new NullPainter();
        for (int i = 0; i < 30; i++)
        {
            ui.Host.Step();
            UiPainterModel.Paint(ui.Host.World, painter);
        }
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                ui.Host.Step();
                UiPainterModel.Paint(ui.Host.World, painter);
                _ = music.IsPlaying;
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a zero that comes from nothing running: the looping state must have
        // raised its event many times.
        Assert.True(host.GetComponent<EventProbe>()!.Pings > 30);
    }
}
