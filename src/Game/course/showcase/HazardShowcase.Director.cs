/*
 * Requests a template for each slot of the showcase grid and, as each one arrives, stores it by
 * name and places a copy on its slot. A routine started alongside the loading then loops for the
 * component's life, launching fresh moving pieces from the stored templates and turning on the
 * body throwers. Both paths go through Place, which also schedules the preview of a cannon.
 */
using System.Collections;
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public static partial class HazardShowcase
{
    /// <summary>Puts the templates on their slots as they load, then keeps the one-shot pieces coming.</summary>
    public sealed class Director : Component
    {
        private readonly Dictionary<string, Template> _templates = [];
        private readonly Dictionary<string, Node> _launched = [];

        protected override void Start()
        {
            for (var row = 0; row < Rows.Length; row++)
            {
                for (var column = 0; column < Rows[row].Length; column++)
                {
                    // Declared inside the loop, so each load callback keeps its own name and slot
                    // however late it runs.
                    var name = Rows[row][column];
                    var slot = Slot(row, column);
                    GameAssets.AysncLoader<Template>.Load(Folder + name + AssetExtensions.Template, template =>
                    {
                        if (template is null || IsDestroyed)
                            return;
                        _templates[name] = template;
                        Place(name, slot);
                    });
                }
            }
            StartRoutine(Refill());
        }

        private Node Place(string name, Vector3 position)
        {
            var copy = _templates[name].Instantiate(Node.Scene, position, Quaternion.Identity);
            if (copy.GetComponentInChildren<Cannon>() is { } cannon)
                StartRoutine(Preview(cannon));
            return copy;
        }

        // The trajectory preview needs the cannon started.
        private static IEnumerator Preview(Cannon cannon)
        {
            yield return null;
            cannon.DrawTrajectory();
        }

        /// <summary>Rolling balls, missiles and bomb balls are used up; new ones follow, and the catapult fires.</summary>
        private IEnumerator Refill()
        {
            while (true)
            {
                yield return Tavel.Co.wfs_3s;
                // Starts 4 units in front of the slot and heads back at 6 per second, so
                // unhindered it gets there in about 0.67 s.
                Launch("PusherBall", Slot(3, 3) + new Vector3(0f, 1f, 4f), new Vector3(0f, 0f, -6f));
                Launch("Missile", Slot(3, 4) + new Vector3(0f, 1.5f, 6f), new Vector3(0f, 0f, -7f));
                Launch("BoomBall", Slot(3, 5) + new Vector3(0f, 4f, 0f), Vector3.Zero);
                foreach (var thrower in Node.Scene.FindComponents<BodyThrower>())
                    thrower.TurnOn();
            }
        }

        private void Launch(string name, Vector3 position, Vector3 velocity)
        {
            // The refill loop does not wait for the loads, so a piece whose template has not
            // arrived is skipped until a later round.
            if (!_templates.ContainsKey(name))
                return;
            // Keeps at most one launched copy per name; one that already destroyed itself on
            // impact is left alone.
            if (_launched.GetValueOrDefault(name) is { IsDestroyed: false } previous)
                previous.Destroy();
            var copy = _launched[name] = Place(name, position);
            if (copy.GetComponent<RigidBody>() is { } body)
                body.Velocity = velocity;
        }
    }
}
