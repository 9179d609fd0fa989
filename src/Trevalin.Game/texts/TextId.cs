namespace Trevalin.Game.Texts;

/// <summary>Every text the player sees, by meaning; each language's table gives its form.</summary>
public enum TextId
{
    // Pause and settings menus.
    Paused, Resume, Settings, Garage, Quit, Back, Display, WindowMode, Windowed, Borderless, Resolution, VSync,
    Picture, Quality, Low, Medium, High, Custom, Auto, OceanQuality, AntiAliasing, Shadows, Sound, MasterVolume,
    EffectsVolume, Controls, Throttle, Brake, SteerLeft, SteerRight, Handbrake, Reset, Pause, PressKey, DeadZone,
    PointerSensitivity, Defaults, Language, LanguageName, Keyboard, Gamepad, Steer, Action, Unbound,

    // The first drive's hint.
    HintTitle, HintDismiss,

    // Garage.
    NoCars, CarNotAdded, Purchased, SelectCar, BuyCar, Cars, Drive, Site, NotEnoughCoins, Suspension, Lock,
    FrontRight, FrontLeft, RearRight, RearLeft, ComingSoon, CityCircuit, HillLoop, CoastRoad, CodeAccepted,
    CodeUnknown, CodeUsed, Coins,

    // Shop, profile and gift codes.
    Customise, Paint, Body, Glass, Spoilers, RearSpoilers, Rims, Antennas, None, Buy, Fitted, Profile, Name,
    GiftCode, Confirm, Reward,

    // Driving.
    FuelStop, Checkpoint, Lap, Best, Time, Go,

    // The loading screen and its tips.
    Loading, TipLooseGround, TipSea, TipHandbrake, TipBraking, TipKerbs,

    // Timed sessions: the trial's menu line, its screens and results.
    LapNotCounted, MissedCheckpoint, WrongWay, BackwardsOverLine, Gold, Silver, Bronze, NoMedal, Medal, NewRecord, Again,
    FreeDrive, Results, Total, LapCoins, FirstMedal, RepeatMedal, TimeTrial, NotCounted, Ghost,

    // The ocean panel.
    Amplitude, Frequency, WaveSpeed, Smooth, Complexity, ReflectBlend, ReflectPower, Refraction, ShoreFX, Subsurface,
    ScreenReflection, PlanarReflection, ReflectDistort, VertexDensity, FoamDepth, WaterColor, Ocean, Panel,
}
