// Plays seeded headless attempts at several levels and bot skills and prints how they went.
return Vorlan.Balance.BalanceTool.Run(args, Console.Out, Console.Error);
