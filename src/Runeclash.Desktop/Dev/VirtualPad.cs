using System.Runtime.InteropServices;
using Runeclash.Desktop.Input;

namespace Runeclash.Desktop.Dev;

/// <summary>
/// A game controller made up inside SDL, for demonstrations and tests of gamepad aiming without
/// a real pad: in a development run (<c>--dev</c>), <c>RUNECLASH_PAD_DEMO=1</c> plugs one in a second after start, pulls its left
/// stick half-way to the lower left, holds, lets go (the shot), and unplugs it again. The game
/// sees it exactly like a pad plugged in by hand. <c>RUNECLASH_PAD_DEMO=duel</c> plugs in two and
/// has them play a duel to its end (see <see cref="DuelPilot"/>).
/// </summary>
internal static partial class VirtualPad
{
    public const string Variable = "RUNECLASH_PAD_DEMO";
    const int TypeGameController = 1;
    const int AxisLeftX = 0, AxisLeftY = 1;

    [LibraryImport("SDL2")] private static partial int SDL_JoystickAttachVirtual(int type, int naxes, int nbuttons, int nhats);
    [LibraryImport("SDL2")] private static partial int SDL_JoystickDetachVirtual(int deviceIndex);
    [LibraryImport("SDL2")] private static partial IntPtr SDL_JoystickOpen(int deviceIndex);
    [LibraryImport("SDL2")] private static partial void SDL_JoystickClose(IntPtr joystick);
    [LibraryImport("SDL2")] private static partial int SDL_JoystickSetVirtualAxis(IntPtr joystick, int axis, short value);

    /// <summary>The demo's script, frame by frame; null when it is not asked for.</summary>
    public sealed class Demo
    {
        int _index = -1;
        IntPtr _joy;
        bool _failed;
        DuelPilot? _duel;

        public static Demo? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) switch
        {
            "1" or "true" => new Demo(),
            "duel" => new Demo { _duel = new DuelPilot() },
            _ => null,
        };

        /// <summary>Advances the script; <paramref name="frame"/> counts from 1.</summary>
        public void Step(int frame)
        {
            if (_duel is not null) { _duel.Step(frame); return; }
            if (_failed) return;
            try
            {
                switch (frame)
                {
                    case 60:
                        SdlTouch.Install();
                        _index = SDL_JoystickAttachVirtual(TypeGameController, 6, 15, 0);
                        _joy = _index >= 0 ? SDL_JoystickOpen(_index) : IntPtr.Zero;
                        Runeclash.Engine.Services.Log.Info(_joy != IntPtr.Zero ? "Pad demo: a virtual pad is plugged in." : "Pad demo: no virtual pad could be made.");
                        if (_joy == IntPtr.Zero) _failed = true;
                        break;
                    case > 90 and <= 110:
                        // half deflection towards the lower left, reached over a third of a second (SDL's y points down)
                        float t = (frame - 90) / 20f;
                        Axis(-0.5f * t, 0.5f * t);
                        break;
                    case 150:
                        Axis(0, 0);                 // let go: the stick springs back at once
                        break;
                    case 200:
                        SDL_JoystickClose(_joy);
                        SDL_JoystickDetachVirtual(_index);
                        _joy = IntPtr.Zero;
                        Runeclash.Engine.Services.Log.Info("Pad demo: the virtual pad is unplugged.");
                        _failed = true;             // the script is over
                        break;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _failed = true;
                Runeclash.Engine.Services.Log.Warn($"Pad demo: SDL has no virtual pads ({e.GetType().Name}).");
            }
        }

        void Axis(float x, float y)
        {
            SDL_JoystickSetVirtualAxis(_joy, AxisLeftX, (short)Math.Clamp(x * 32767f, -32768f, 32767f));
            SDL_JoystickSetVirtualAxis(_joy, AxisLeftY, (short)Math.Clamp(y * 32767f, -32768f, 32767f));
        }
    }
}
