using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Where one character's car is parked: the character's name and colour, the car's position, the
/// direction its nose points (degrees about y, 0 facing +z), and which side its driver steps out
/// (+1 right, −1 left), where the character appears and banks.
/// </summary>
internal sealed record ParkingSpot(string Name, Color4 Colour, Vector3 Position, float Yaw, bool Player, int DoorSide = 1);
