using System.Numerics;
using Runeclash.Desktop.Input;
using Runeclash.Engine;
using Runeclash.Game.Duel;
using Runeclash.Game.Duel.Input;

namespace Runeclash.Desktop.Dev;

internal static partial class VirtualPad
{
    /// <summary>
    /// Two virtual pads that play an axe duel to its end, for demonstrations and the window test
    /// of two pads at once: a second after start both are plugged in; then each, whenever its
    /// warrior stands ready and the other warrior stands still, pulls its stick back to the
    /// ballistic pull that lands the axe on the other warrior, holds it a moment and lets go.
    /// The game sees two pads moved by hand; the pilot only reads where the warriors are. When
    /// the winner is known it says so, and a second after the game-over panel the game ends.
    /// </summary>
    public sealed class DuelPilot
    {
        const int PlugAt = 60, RampFrames = 8, HoldFrames = 12, RestFrames = 50;
        /// <summary>
        /// The aims each pad tries, first the first: player two throws the steeper arc, so two axes
        /// thrown at once do not meet in the middle and glance off each other.
        /// </summary>
        static readonly float[] AnglesOne = [36f, 45f, 52f, 60f, 30f], AnglesTwo = [55f, 62f, 48f, 40f, 32f];

        readonly Side[] _sides = [new Side(DuelSide.One), new Side(DuelSide.Two)];
        bool _failed, _announced;
        int _seenOne, _seenTwo;
        int _overAt = -1;

        sealed class Side(DuelSide side)
        {
            public readonly DuelSide Who = side;
            public int Index = -1;
            public IntPtr Joy;
            public int Phase, Frame, Throws;
            public Vector2 Target;
            public Vector2 LastSeen;
            /// <summary>The pilot learns from its misses: a factor on the launch speed, and the throw it watches.</summary>
            public float SpeedFactor = 1f;
            public Vector2 Aim;
            public float Dx;
        }

        public void Step(int frame)
        {
            if (_failed) return;
            try
            {
                if (frame == PlugAt) Plug();
                if (frame <= PlugAt) return;
                foreach (var s in _sides) Drive(s);
                Watch(frame);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _failed = true;
                Log.Warn($"Pad duel: SDL has no virtual pads ({e.GetType().Name}).");
            }
        }

        void Plug()
        {
            SdlTouch.Install();
            foreach (var s in _sides)
            {
                s.Index = SDL_JoystickAttachVirtual(TypeGameController, 6, 15, 0);
                s.Joy = s.Index >= 0 ? SDL_JoystickOpen(s.Index) : IntPtr.Zero;
                if (s.Joy == IntPtr.Zero) { _failed = true; Log.Warn("Pad duel: no virtual pad could be made."); return; }
            }
            Log.Info("Pad duel: two virtual pads are plugged in.");
        }

        void Drive(Side s)
        {
            var me = Warrior(s.Who);
            var them = Warrior(s.Who == DuelSide.One ? DuelSide.Two : DuelSide.One);
            switch (s.Phase)
            {
                case 0:     // waiting for a clear shot: both standing still, the axe in hand
                    if (me is null || them is null || me.is_Dead || them.is_Dead || !me.can_throw_spear) { s.Frame = 0; return; }
                    var at = them.Transform.Position2;
                    if ((at - s.LastSeen).LengthSquared() > 1e-4f || Moving(me)) { s.LastSeen = at; s.Frame = 0; return; }
                    if (++s.Frame < 10) return;
                    if (!Solve(me, them, s.SpeedFactor, out s.Target, out s.Aim, out s.Dx)) return;
                    s.Phase = 1; s.Frame = 0;
                    return;
                case 1:     // pulling back
                    s.Frame++;
                    Stick(s, s.Target * MathF.Min(1f, s.Frame / (float)RampFrames));
                    if (s.Frame >= RampFrames + HoldFrames) { s.Phase = 2; s.Frame = 0; }
                    return;
                case 2:     // let go: the stick springs back and the axe flies
                    Stick(s, Vector2.Zero);
                    s.Throws++;
                    Log.Info($"Pad duel: {DuelControls.SideName(s.Who)} throws (throw {s.Throws}).");
                    s.Phase = 3; s.Frame = 0;
                    return;
                default:    // a rest before the next shot
                    if (++s.Frame >= RestFrames) { s.Phase = 0; s.Frame = 0; }
                    return;
            }
        }

        static AimingVikings? Warrior(DuelSide side) => side == DuelSide.One
            ? (AimingVikingsPlayerOne.Instance.Alive() ? AimingVikingsPlayerOne.Instance : null)
            : (AimingVikingsPlayerTwo.Instance.Alive() ? AimingVikingsPlayerTwo.Instance : null);

        static bool Moving(AimingVikings w) => w.Transform.Position.Y < -20f;

        /// <summary>
        /// The stick (x, y up, length up to 1) whose pull throws from the hand onto the other
        /// warrior's chest: the launch speed for an aim angle from the flight under gravity, the
        /// drag length from the speed (speed = 142 × L² / 202), the stick from the drag (a full
        /// stick pulls 6 units); the first angle with a pull within reach wins.
        /// </summary>
        static bool Solve(AimingVikings me, AimingVikings them, float factor, out Vector2 stick, out Vector2 aim, out float dxOut)
        {
            stick = default;
            var from = (me.spear.Alive() ? me.spear!.Transform.Position2 : me.Transform.Position2);
            var to = them.body.Alive() ? them.body!.Position2 + new Vector2(0, 0.6f) : them.Transform.Position2 + new Vector2(0, 3);
            float dx = MathF.Abs(to.X - from.X), dy = to.Y - from.Y, g = 9.81f;
            aim = to;
            dxOut = dx;
            foreach (float deg in me.Side == DuelSide.One ? AnglesOne : AnglesTwo)
            {
                float a = deg * MathF.PI / 180f, c = MathF.Cos(a);
                float den = 2f * c * c * (dx * MathF.Tan(a) - dy);
                if (den <= 0f) continue;
                float speed = MathF.Sqrt(g * dx * dx / den) * factor;
                float drag = MathF.Sqrt(speed * 202f / 142f);
                if (drag < 0.6f) continue;
                // out of reach: the longest pull (the throw falls short, the next aim angle is tried first)
                drag = MathF.Min(drag, 5.95f);
                // the pull points away from the throw: player one pulls left and down, player two right and down
                float sx = me.Side == DuelSide.One ? -c : c;
                stick = new Vector2(sx, -MathF.Sin(a)) * (drag / 6f);
                return true;
            }
            return false;
        }

        /// <summary>The window layer reads the sticks with a round dead zone and stretches the rest to the full range.</summary>
        const float DeadZone = 7849f / 32767f;

        static void Stick(Side s, Vector2 v)
        {
            float len = v.Length();
            if (len > 0f) v *= (DeadZone + len * (1f - DeadZone)) / len;
            // SDL's y points down
            SDL_JoystickSetVirtualAxis(s.Joy, AxisLeftX, (short)Math.Clamp(v.X * 32767f, -32768f, 32767f));
            SDL_JoystickSetVirtualAxis(s.Joy, AxisLeftY, (short)Math.Clamp(-v.Y * 32767f, -32768f, 32767f));
        }

        void Watch(int frame)
        {
            var score = Multi_Score_Conroller.Instance;
            if (!score.Alive()) return;
            if (score!.score_One_Player != _seenOne || score.score_Two_Player != _seenTwo)
            {
                _seenOne = score.score_One_Player;
                _seenTwo = score.score_Two_Player;
                Log.Info($"Pad duel: score {_seenOne} : {_seenTwo}.");
            }
            if (!_announced && score.Winner is { } w)
            {
                _announced = true;
                Log.Info($"Pad duel: {DuelControls.SideName(w)} wins {score.score_One_Player} : {score.score_Two_Player} " +
                    $"after {_sides[0].Throws} and {_sides[1].Throws} throws.");
            }
            var over = Runeclash.Game.Battle.Score.ScoreController.instance;
            if (_overAt < 0 && over.Alive() && over!.GameOverCanvas.Alive() && over.GameOverCanvas!.ActiveSelf)
            {
                _overAt = frame;
                Log.Info("Pad duel: the game-over panel is up.");
            }
            if (_overAt >= 0 && frame == _overAt + 60)
            {
                foreach (var s in _sides)
                    if (s.Joy != IntPtr.Zero) { SDL_JoystickClose(s.Joy); SDL_JoystickDetachVirtual(s.Index); s.Joy = IntPtr.Zero; }
                Runeclash.Game.Platform.GameApplication.Quit();
            }
        }
    }
}
