/*
 * Gives scripts static access to the world that is current on the calling thread. Nothing is
 * cached here: each access goes through GameWorld.Current again, so a switch by MakeCurrent, Frame
 * or a newly built world takes effect at the next access, and an access with no current world
 * throws InvalidOperationException. Nearly all members only forward; the scene load by index adds
 * a bounds check, and Rng shapes numbers drawn from the world's one random source.
 */
using System.Numerics;

namespace Gearshift.Engine;

/// <summary>The current world's clock.</summary>
public static class Time
{
    private static Clock C => GameWorld.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>
    /// GameWorld.Frame reads this once, before its fixed-step loop, so a value set inside a fixed
    /// step changes the step length only from the next frame on.
    /// </summary>
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float GameTime => C.GameTime;
    public static float FixedTime => C.FixedTime;
    public static float UnscaledTime => C.UnscaledTime;
    public static float RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static float TimeSinceLevelLoad => C.TimeSinceLevelLoad;
    public static int FrameCount => C.FrameCount;
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
}

/// <summary>The current world's input.</summary>
public static class Input
{
    private static InputState I => GameWorld.Current.Input;
    public static bool GetKey(KeyCode key) => I.GetKey(key);
    /// <summary>
    /// Compares two snapshots taken at the start of the frame, so a press stays true for that whole
    /// frame: several fixed steps in one frame all see it, and fixed updates miss it when the frame
    /// runs no step.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => I.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => I.GetKeyUp(key);
    /// <summary>
    /// Names match by exact case, and an unknown name reads as released instead of throwing.
    /// </summary>
    public static bool GetButton(string name) => I.GetButton(name);
    public static bool GetButtonDown(string name) => I.GetButtonDown(name);
    public static bool GetButtonUp(string name) => I.GetButtonUp(name);
    /// <summary>
    /// Keys ease the value by sensitivity times frame time: at 3 and 1/60 s that is 0.05 a frame,
    /// about 20 frames from 0 to 1. GetAxisRaw jumps straight to the target.
    /// </summary>
    public static float GetAxis(string name) => I.GetAxis(name);
    public static float GetAxisRaw(string name) => I.GetAxisRaw(name);
    public static bool GetMouseButton(int button) => I.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => I.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => I.GetMouseButtonUp(button);
    public static Vector2 MousePosition => I.MousePosition;
    public static Vector2 MouseScrollDelta => I.MouseScrollDelta;
    public static int TouchCount => I.TouchCount;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    /// <summary>
    /// The live list, cleared and refilled when the host feeds touches; copy it to keep a frame's
    /// touches.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => I.Touches;
    public static bool AnyKey => I.AnyKey;
    public static bool AnyKeyDown => I.AnyKeyDown;
}

/// <summary>Cursor visibility and lock of the current world (the desktop host applies them).</summary>
public static class Cursor
{
    public static bool Visible { get => GameWorld.Current.Input.CursorVisible; set => GameWorld.Current.Input.CursorVisible = value; }
    public static CursorLockMode LockState { get => GameWorld.Current.Input.CursorLock; set => GameWorld.Current.Input.CursorLock = value; }
}

/// <summary>Scene loading by name in the current world.</summary>
public static class SceneManager
{
    private static SceneSystem S => GameWorld.Current.Scenes;
    public static void LoadScene(string name) => S.LoadScene(name);
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);
    public static AsyncOperation? LoadSceneAsync(string name) => S.LoadSceneAsync(name);
    /// <summary>
    /// Turns the index into a registered name and loads by that. With three scenes, 0 to 2 load,
    /// while -1 or 3 gives null, so callers must check the result.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex)
        => buildIndex >= 0 && buildIndex < S.RegisteredScenes.Count ? S.LoadSceneAsync(S.RegisteredScenes[buildIndex]) : null;
    public static Scene GetActiveScene() => S.ActiveScene;
    public static int SceneCountInBuildSettings => S.RegisteredScenes.Count;
}

/// <summary>Stored preferences of the current world.</summary>
public static class PlayerPrefs
{
    private static Preferences P => GameWorld.Current.Preferences;
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    /// <summary>
    /// Shutdown also saves changed preferences; call this when they must be stored sooner.
    /// </summary>
    public static void Save() => P.Save();
}

/// <summary>Application services of the current world.</summary>
public static class Application
{
    private static ApplicationServices A => GameWorld.Current.Application;
    /// <summary>
    /// Only raises a flag: the caller's code and the current frame still finish before the loop
    /// stops.
    /// </summary>
    public static void Quit() => A.Quit();
    /// <summary>
    /// False means the address was refused. True does not prove that anything opened, since a
    /// missing or failing opener is only logged.
    /// </summary>
    public static bool OpenURL(string? url) => A.OpenURL(url);
    public static bool CanOpenURLs => A.CanOpenUrls;
    public static string PersistentDataPath => A.PersistentDataPath;
    public static int TargetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }
    public static string Platform => A.Platform;
    public static string Version => A.Version;
    public static string Identifier => A.Identifier;
    public static bool IsHeadless => A.IsHeadless;
}

/// <summary>Screen size of the current world.</summary>
public static class Screen
{
    public static int Width => GameWorld.Current.Screen.Width;
    public static int Height => GameWorld.Current.Screen.Height;
    public static float Dpi => GameWorld.Current.Screen.Dpi;
    public static bool FullScreen => GameWorld.Current.Screen.FullScreen;
}

/// <summary>The run's seeded random source (same seed, same game).</summary>
public static class Rng
{
    /// <summary>
    /// Read afresh for each draw, so Reseed and AsideFromTheRun take effect at once. Every draw
    /// advances the shared sequence, so an added or removed draw changes all later results of a
    /// seeded run.
    /// </summary>
    private static System.Random R => GameWorld.Current.Random;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);
    /// <summary>
    /// Can be exactly 1, because the cast to float may round up a double just below 1; an index
    /// computed as (int)(Value * n) must allow for n.
    /// </summary>
    public static float Value => (float)R.NextDouble();

    /// <summary>
    /// Draws points in the enclosing cube until one falls inside the sphere, which keeps the spread
    /// even; (0.9, 0.9, 0) has squared length 1.62 and is drawn again. About half the tries pass,
    /// so the number of draws, three per try, varies.
    /// </summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 v;
            do v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            while (v.LengthSquared() > 1f);
            return v;
        }
    }

    /// <summary>
    /// Scales a point from inside the sphere to length 1. Points closer than 0.001 to the centre
    /// (squared, 1e-6) are redrawn, as a zero vector has no direction and would normalise to NaN.
    /// </summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            Vector3 v;
            do v = InsideUnitSphere;
            while (v.LengthSquared() < 1e-6f);
            return Vector3.Normalize(v);
        }
    }

    /// <summary>
    /// The same redraw in two dimensions, two draws per try, with roughly 79% of tries accepted.
    /// </summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            Vector2 v;
            do v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            while (v.LengthSquared() > 1f);
            return v;
        }
    }

    /// <summary>
    /// Takes exactly four draws. Normalising is needed because only a unit quaternion is a pure
    /// rotation: (1, 0, 0, 1) becomes about (0.707, 0, 0, 0.707), a quarter turn around X.
    /// </summary>
    public static Quaternion Rotation => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));
}
