/*
 * Forwards static input queries to the input system of the current engine, so game code needs no
 * engine reference. It holds no state: answers come from the reading taken at the start of the
 * frame and stay the same until the next, apart from axis values set and a back press marked used
 * in between.
 */
using System.Numerics;

namespace Zantrel.Platform;

/// <summary>The current engine's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on every access, so calls follow a change of current engine.
    /// </summary>
    private static InputSystem System => Engine.Current.Input;

    public static Vector2 MousePosition => System.MousePosition;

    public static Vector2 MouseScrollDelta => System.MouseScrollDelta;

    public static Vector3 Acceleration => System.Acceleration;

    public static int TouchCount => System.TouchCount;

    public static bool BackPressed => System.BackPressed;

    public static bool AnyKeyDown => System.AnyKeyDown;

    public static bool GetKey(Key key) => System.GetKey(key);

    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    /// <summary>
    /// Buttons outside 0 to 2 read false instead of throwing.
    /// </summary>
    public static bool GetMouseButton(int button) => System.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);

    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);

    public static float GetGamepadAxis(GamepadAxis axis) => System.GetGamepadAxis(axis);

    /// <summary>
    /// The index must be below TouchCount, or the list lookup throws; it is a position in this
    /// frame's list, not a finger id.
    /// </summary>
    public static Touch GetTouch(int index) => System.GetTouch(index);

    /// <summary>
    /// Keys ramp at 3 per second: D held for 0.1 s from rest gives about 0.3.
    /// </summary>
    public static float GetAxis(string name) => System.GetAxis(name);

    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);

    /// <summary>
    /// The value is clamped to -1..1, with NaN taken as 0; an unknown name only logs a warning.
    /// </summary>
    public static void SetVirtualAxis(string name, float value) => System.SetVirtualAxis(name, value);
}
