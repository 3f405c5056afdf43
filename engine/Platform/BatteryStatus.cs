/*
 * Tells how the battery is charging; Unknown is first, so default values read as Unknown.
 */
namespace Vantor;

public enum BatteryStatus
{
    Unknown,
    Charging,
    Discharging,
    NotCharging,
    Full,
}
