'use strict';
// The realtime match server: pairs waiting players of one content version into matches, relays their acts to the
// other players of the match with the sender's player id written in, and tells the players when one leaves.
// Listens on 127.0.0.1 only, WebSocket transport only; ends when its standard input closes or on SIGTERM.

const http = require('http');
const crypto = require('crypto');
const { Server } = require('socket.io');

const ACT_CODES = new Set([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 1000]);
const MAX_ID = 64;
const MAX_NICKNAME = 32;
const MAX_WEAPONS = 40;
const SEED_COUNT = 50;
const MAX_EVENTS_PER_SECOND = 500;
const MAX_SOCKETS = 64;
const MAX_ACT_BYTES = 256 * 1024;
const DROP_LOG_INTERVAL_MS = 10000;
const LOBBY_EVENTS = ['lobby', 'enter', 'create', 'createP', 'inviteP', 'revokeP', 'confirmP', 'leaveP'];

function parseArgs(argv) {
  const options = { port: 4000, players: 2, leaveGraceMs: 10000, lobbyEcho: false };
  for (let i = 0; i < argv.length; i++) {
    const arg = argv[i];
    const value = () => {
      const v = argv[++i];
      if (v === undefined || !/^\d+$/.test(v)) fail(`${arg} needs a whole number`);
      return Number(v);
    };
    if (arg === '--port') options.port = value();
    else if (arg === '--players') options.players = value();
    else if (arg === '--leave-grace-ms') options.leaveGraceMs = value();
    else if (arg === '--lobby-echo') options.lobbyEcho = true;
    else fail(`unknown argument ${arg}`);
  }
  if (options.players !== 2 && options.players !== 4) fail('--players must be 2 or 4');
  if (options.port > 65535) fail('--port must be below 65536');
  return options;
}

function fail(message) {
  process.stderr.write(`realtime: ${message}\n`);
  process.exit(2);
}

function log(line) {
  process.stdout.write(`realtime: ${line}\n`);
}

const isInt = (v) => Number.isInteger(v);
const isIntArray = (a) => Array.isArray(a) && a.every(isInt);

/** The reason a matchmaking request is refused, or null when it may be queued. */
function checkPlayerInfo(argument) {
  if (argument === null || typeof argument !== 'object' || Array.isArray(argument)) return 'the argument is not an object';
  const info = argument.playerInfo;
  if (info === null || typeof info !== 'object' || Array.isArray(info)) return 'playerInfo is missing';
  const seeds = info.RandomSeeds;
  if (!isIntArray(seeds) || seeds.length !== SEED_COUNT) return `RandomSeeds must be ${SEED_COUNT} integers`;
  if (seeds.some((s) => s < -10000 || s > 9999)) return 'a seed is outside -10000..9999';
  if (!isIntArray(info.WeaponTypes) || !isIntArray(info.WeaponLevels)) return 'WeaponTypes and WeaponLevels must be integer arrays';
  if (info.WeaponTypes.length !== info.WeaponLevels.length) return 'WeaponTypes and WeaponLevels differ in length';
  if (info.WeaponTypes.length > MAX_WEAPONS) return `more than ${MAX_WEAPONS} weapons`;
  if (typeof info.nickname !== 'string' || info.nickname.length > MAX_NICKNAME) return `nickname must be a text of at most ${MAX_NICKNAME} characters`;
  return null;
}

function main() {
  const options = parseArgs(process.argv.slice(2));
  const httpServer = http.createServer((req, res) => {
    res.writeHead(404);
    res.end();
  });
  const io = new Server(httpServer, {
    path: '/socket.io/',
    transports: ['websocket'],
    maxHttpBufferSize: MAX_ACT_BYTES,
    serveClient: false,
  });

  /** player id -> { id, socket, matchId, queued, leaveTimer } */
  const players = new Map();
  /** content version -> [player id, ...] in arrival order */
  const queues = new Map();
  /** match id -> { match, leftIds:Set } */
  const matches = new Map();
  let socketCount = 0;

  const playerInMatch = (matchId) => matches.get(matchId);

  function masterOf(entry) {
    let master = null;
    for (const p of entry.match.players) {
      if (entry.leftIds.has(p.id)) continue;
      if (master === null || p.masterId < master.masterId) master = p;
    }
    return master;
  }

  function leaveQueue(player) {
    if (!player.queued) return;
    const queue = queues.get(player.queued) || [];
    const at = queue.indexOf(player.id);
    if (at >= 0) queue.splice(at, 1);
    player.queued = null;
  }

  function formMatches(version) {
    const queue = queues.get(version);
    while (queue && queue.length >= options.players) {
      const ids = queue.splice(0, options.players);
      const id = crypto.randomBytes(12).toString('hex');
      const match = {
        id,
        state: 'started',
        mode: options.players === 2 ? '1vs1' : '2vs2',
        players: ids.map((pid, i) => {
          const p = players.get(pid);
          p.queued = null;
          p.matchId = id;
          return { id: pid, socket: p.socket.id, team: String(i % 2), fake: false, info: p.info, masterId: i + 1 };
        }),
      };
      matches.set(id, { match, leftIds: new Set() });
      log(`match ${id} of ${ids.join(', ')} (content ${version})`);
      for (const pid of ids) players.get(pid).socket.emit('startMatch', { match });
    }
  }

  function leaveMatch(player, reason) {
    const entry = playerInMatch(player.matchId);
    player.matchId = null;
    if (!entry) return;
    entry.leftIds.add(player.id);
    log(`leave ${player.id} from match ${entry.match.id} (${reason})`);
    for (const p of entry.match.players) {
      if (entry.leftIds.has(p.id)) continue;
      const other = players.get(p.id);
      if (other && other.socket) other.socket.emit('leaveMatch', { deserterId: player.id, match: entry.match });
    }
    if (entry.match.players.every((p) => entry.leftIds.has(p.id))) {
      matches.delete(entry.match.id);
      log(`match ${entry.match.id} forgotten: no one left`);
    }
  }

  io.use((socket, next) => {
    const deviceId = socket.handshake.query.deviceId;
    if (socketCount >= MAX_SOCKETS) {
      log(`refused a connection: ${MAX_SOCKETS} sockets already`);
      return next(new Error('too many connections'));
    }
    if (typeof deviceId !== 'string' || deviceId.length === 0 || deviceId.length > MAX_ID) {
      log('refused a connection: deviceId empty or too long');
      return next(new Error('bad deviceId'));
    }
    return next();
  });

  io.on('connection', (socket) => {
    socketCount++;
    const id = socket.handshake.query.deviceId;
    const device = socket.handshake.query.device;
    let player = players.get(id);
    if (player && player.socket && player.socket.connected) {
      const old = player.socket;
      player.socket = socket;
      log(`connection ${socket.id} as ${id} replaces ${old.id}`);
      old.data.replaced = true;
      old.disconnect(true);
    } else if (player) {
      player.socket = socket;
      if (player.leaveTimer) {
        clearTimeout(player.leaveTimer);
        player.leaveTimer = null;
        log(`connection ${socket.id} as ${id} (${device}) rejoins match ${player.matchId}`);
      } else {
        log(`connection ${socket.id} as ${id} (${device})`);
      }
    } else {
      player = { id, socket, matchId: null, queued: null, info: null, leaveTimer: null, dropped: 0, lastDropLog: 0 };
      players.set(id, player);
      log(`connection ${socket.id} as ${id} (${device})`);
    }

    let windowStart = Date.now();
    let eventsInWindow = 0;
    socket.use((packet, next) => {
      const now = Date.now();
      if (now - windowStart >= 1000) {
        windowStart = now;
        eventsInWindow = 0;
      }
      if (++eventsInWindow > MAX_EVENTS_PER_SECOND) {
        if (eventsInWindow === MAX_EVENTS_PER_SECOND + 1) {
          log(`refusal: ${id} sent over ${MAX_EVENTS_PER_SECOND} events in a second, disconnected`);
          socket.disconnect(true);
        }
        return;
      }
      next();
    });

    const guarded = (name, handler) => socket.on(name, (...args) => {
      try {
        handler(...args);
      } catch (e) {
        log(`fault in "${name}" from ${id}: ${e && e.message}`);
      }
    });

    function dropAct(reason) {
      player.dropped++;
      const now = Date.now();
      if (now - player.lastDropLog >= DROP_LOG_INTERVAL_MS) {
        player.lastDropLog = now;
        log(`refusal: act from ${id} dropped (${reason}); ${player.dropped} dropped from it so far`);
      }
    }

    guarded('match', (argument, ack) => {
      const answer = typeof ack === 'function' ? ack : () => {};
      if (player.queued || player.matchId) {
        log(`refusal: ${id} asked for a match while ${player.queued ? 'queued' : 'in a match'}`);
        return answer({ code: 2, message: player.queued ? 'already queued' : 'already in a match' });
      }
      const reason = checkPlayerInfo(argument);
      if (reason) {
        log(`refusal: match request of ${id}: ${reason}`);
        return answer({ code: 1, message: reason });
      }
      const info = argument.playerInfo;
      const version = typeof info.contentVersion === 'string' ? info.contentVersion : '';
      player.info = info;
      player.queued = version;
      if (!queues.has(version)) queues.set(version, []);
      queues.get(version).push(id);
      log(`queued ${id} (content ${version})`);
      answer({ code: 0, message: 'queued' });
      formMatches(version);
    });

    guarded('act', (act) => {
      const entry = playerInMatch(player.matchId);
      if (!entry || player.socket !== socket) return dropAct('not in a running match');
      if (act === null || typeof act !== 'object' || Array.isArray(act)) return dropAct('not an object');
      if (!isInt(act.key) || !ACT_CODES.has(act.key)) return dropAct(`unknown key ${JSON.stringify(act.key)}`);
      act.playerId = id;
      for (const p of entry.match.players) {
        if (p.id === id || entry.leftIds.has(p.id)) continue;
        const other = players.get(p.id);
        if (other && other.socket && other.socket.connected) other.socket.emit('act', act);
      }
    });

    guarded('finish', (argument) => {
      const entry = playerInMatch(player.matchId);
      if (!entry) return log(`refusal: finish from ${id}, who is in no match`);
      const master = masterOf(entry);
      if (!master || master.id !== id) return log(`refusal: finish from ${id}, who is not the master of ${entry.match.id}`);
      const winner = argument && argument.result && isInt(argument.result.winner) ? argument.result.winner : 0;
      log(`finish of match ${entry.match.id} by ${id} (winner ${winner})`);
      for (const p of entry.match.players) {
        const other = players.get(p.id);
        if (other && other.matchId === entry.match.id) other.matchId = null;
      }
      matches.delete(entry.match.id);
    });

    for (const name of LOBBY_EVENTS) {
      guarded(name, (...args) => {
        const ack = typeof args[args.length - 1] === 'function' ? args.pop() : null;
        if (ack) ack(...args);
        if (name === 'lobby' && options.lobbyEcho) socket.emit('enter', { lobby: { host: id, _id: 'lobby-' + id, state: 'open', mode: '1vs1', playerCount: 1, players: [id] } });
      });
    }

    socket.on('disconnect', (reason) => {
      socketCount--;
      if (socket.data.replaced || player.socket !== socket) return;
      log(`disconnect ${socket.id} of ${id} (${reason})`);
      player.socket = null;
      leaveQueue(player);
      if (!player.matchId) {
        players.delete(id);
        return;
      }
      if (options.leaveGraceMs === 0) {
        leaveMatch(player, reason);
        players.delete(id);
        return;
      }
      player.leaveTimer = setTimeout(() => {
        player.leaveTimer = null;
        if (player.socket) return;
        leaveMatch(player, `not back within ${options.leaveGraceMs} ms`);
        players.delete(id);
      }, options.leaveGraceMs);
    });
  });

  httpServer.on('error', (e) => fail(e.message));
  httpServer.listen(options.port, '127.0.0.1', () => {
    log(`listening on 127.0.0.1:${httpServer.address().port}`);
  });

  let ending = false;
  const end = (why) => {
    if (ending) return;
    ending = true;
    log(`ending (${why})`);
    // Each client is told before the transport closes, so it sees its connection end at once.
    for (const s of io.of('/').sockets.values()) s.disconnect(true);
    io.close();
    httpServer.close();
    setTimeout(() => process.exit(0), 200).unref();
  };
  process.stdin.on('end', () => end('input closed'));
  process.stdin.on('close', () => end('input closed'));
  process.stdin.on('error', () => end('input closed'));
  process.stdin.resume();
  process.on('SIGTERM', () => end('SIGTERM'));
}

main();
