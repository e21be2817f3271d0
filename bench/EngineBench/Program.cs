using EngineBench;

if (args.Length == 0 || args.Contains("physics"))
{
    PhysicsBench.Run(characters: false, rays: false);
    PhysicsBench.Run(characters: false, rays: true);
    PhysicsBench.Run(characters: true, rays: true);
}
