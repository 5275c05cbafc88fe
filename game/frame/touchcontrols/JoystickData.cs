namespace Game.Frame.TouchControls;

/// <summary>How the joystick's anchor follows the finger.</summary>
public enum JOYSTICK_MODE
{
    /// <summary>The anchor stays where the finger went down.</summary>
    STATIC = 0,
    /// <summary>The anchor is pulled after a finger that goes beyond the drag radius.</summary>
    DRAG = 1,
    /// <summary>The anchor lags behind the finger; the output measures the finger's recent movement.</summary>
    SWIPE = 2,
}

/// <summary>Tuning of a <see cref="Joystick"/>. Sizes are fractions of the canvas reference height.</summary>
public class JoystickData : DataAsset
{
    public JOYSTICK_MODE joystickMode = JOYSTICK_MODE.DRAG;
    /// <summary>Opacity of the shown joystick (authoring editor only).</summary>
    public float alpha;
    /// <summary>Full width and height of the joystick base.</summary>
    public float joystickRadius = 1f;
    /// <summary>Handle size as a fraction of the base size.</summary>
    public float handleRadiusPercentage = 1f;
    /// <summary>Diameter of the dead zone.</summary>
    public float deadRadius = 1f;
    public float handlePositionLerpCoeff = 1f;
    /// <summary>Added to the joystick size to give the drag size.</summary>
    public float dragRadius = 1f;
    public float dragPositionLerpCoeff = 1f;
    public float swipePositionLerpCoeff = 1f;
    public float swipeCoeff = 1f;
    public float maxComputedDelta = 10f;

    public JOYSTICK_MODE JoystickMode => joystickMode;
    public float Alpha => alpha;
    public float JoystickRadius => joystickRadius;
    public float HandleRadiusPercentage => handleRadiusPercentage;
    public float DeadRadius => deadRadius;
    public float HandlePositionLerpCoeff => handlePositionLerpCoeff;
    public float DragRadius => dragRadius;
    public float DragPositionLerpCoeff => dragPositionLerpCoeff;
    public float SwipePositionLerpCoeff => swipePositionLerpCoeff;
    public float SwipeCoeff => swipeCoeff;
    public float MaxComputedDelta => maxComputedDelta;
    public bool isDrag => joystickMode == JOYSTICK_MODE.DRAG;
    public bool isSwipe => joystickMode == JOYSTICK_MODE.SWIPE;
}
