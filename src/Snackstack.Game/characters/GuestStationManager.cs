using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The guest line at the entrance: makes guests and sends the head of the line to a free table.</summary>
public sealed class GuestStationManager : Component
{
    public Queue<GuestCharacterManager> guests = new();
    public Node createPoint = null!;
    public Node endPoint = null!;
    public Vector3 _rot = new(0, -45, 0);
}
