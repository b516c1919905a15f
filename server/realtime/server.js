'use strict';
// The realtime match server: pairs waiting players of one content version into matches, relays their acts to the
// other players of the match with the sender's player id written in, and tells the players when one leaves.
// Listens on 127.0.0.1 only, WebSocket transport only; ends when its standard input closes or on SIGTERM.
//
// Nothing a client sends can end the process: every handler, timer and disconnect runs guarded, a match request
// keeps only its checked fields, acts are bounded in depth, size and rate, and client text is escaped in the log.
// A device id is no credential: a live connection is never replaced by another holding only the id, and a seat kept
// for a reconnect goes only to the connection that brings the per-run secret the seat's first connection sent.
//
// A client that asks for it at the handshake (query resume=1) keeps its match across a dropped link: the acts relayed
// to it carry a number of its own (linkSeq) and are kept for a while, its own acts carry theirs (a second argument of
// "act"), and once its seat is taken again its "resume" replays what it missed and answers what it had sent that
// arrived, so it sends the rest again and no act is lost or made twice; a "resume" that names no last act (the
// client is back without its battle) only lets the match's acts reach it again from then on. While a seat is kept,
// the other players of its match hear "peerLinkDown" (and "peerLinkUp" once it is back), naming its player id; a
// client that does not know these events ignores them.

const http = require('http');
const crypto = require('crypto');
const { Server } = require('socket.io');

const ACT_CODES = new Set([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 1000]);
const ID_PATTERN = /^[\x21-\x7e]{1,64}$/;
const SECRET_PATTERN = /^[A-Za-z0-9_-]{16,128}$/;
const DEVICE_PATTERN = /^[\x20-\x7e]{0,32}$/;
const CONTENT_VERSION_PATTERN = /^[\x20-\x7e]{0,32}$/;
const MAX_NICKNAME = 32;
const MAX_WEAPONS = 40;
const MAX_SMALL_INT = 1000000;
const SEED_COUNT = 50;
/** Nesting of an act's JSON: the full sync is the deepest the game sends (5 levels). */
const MAX_ACT_DEPTH = 10;
/** Values (objects, arrays and scalars) in one act: the full sync of a big field holds a few thousand. */
const MAX_ACT_NODES = 20000;
const MAX_ACT_BYTES = 256 * 1024;
const MAX_EVENTS_PER_SECOND = 500;
/** Inbound bytes per socket: a burst of this much, refilled at the rate below. */
const BYTE_BURST = 2 * 1024 * 1024;
const BYTES_PER_SECOND = 512 * 1024;
/** Cuts (a second's events or the byte budget run out) within the window that close the socket and bar its address. */
const CUTS_TO_CLOSE = 3;
const CUT_WINDOW_MS = 60000;
const DROP_LOG_INTERVAL_MS = 10000;
const SWEEP_INTERVAL_MS = 10000;
/** Acts kept per player for a resume: at most this many, and none older than the seat's grace and this margin. */
const BACKLOG_ACTS = 4096;
const BACKLOG_MARGIN_MS = 30000;
const LOBBY_EVENTS = ['lobby', 'enter', 'create', 'createP', 'inviteP', 'revokeP', 'confirmP', 'leaveP'];

/** Refusals a client is told at the handshake (its connect_error carries the text). */
const REFUSAL = {
  full: 'server full',
  address: 'too many connections from this address',
  barred: 'too much traffic from this address; try again later',
  badId: 'bad deviceId',
  badSecret: 'bad secret',
  inUse: 'this device id is connected already',
  seatKept: 'this device id has a seat kept for another connection',
};

function parseArgs(argv) {
  const options = {
    port: 4000, players: 2, leaveGraceMs: 10000, lobbyEcho: false,
    maxSockets: 2000, maxPerAddress: 16, connectTimeoutMs: 5000, barMs: 30000,
  };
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
    else if (arg === '--max-sockets') options.maxSockets = value();
    else if (arg === '--max-per-address') options.maxPerAddress = value();
    else if (arg === '--connect-timeout-ms') options.connectTimeoutMs = value();
    else if (arg === '--bar-ms') options.barMs = value();
    else fail(`unknown argument ${arg}`);
  }
  if (options.players !== 2 && options.players !== 4) fail('--players must be 2 or 4');
  if (options.port > 65535) fail('--port must be below 65536');
  if (options.maxSockets < 1 || options.maxPerAddress < 1) fail('--max-sockets and --max-per-address must be at least 1');
  if (options.connectTimeoutMs < 100) fail('--connect-timeout-ms must be at least 100');
  return options;
}

function fail(message) {
  process.stderr.write(`realtime: ${message}\n`);
  process.exit(2);
}

function log(line) {
  process.stdout.write(`realtime: ${line}\n`);
}

/** Client text as it may appear in the log: at most 64 characters, every character outside printable ASCII escaped. */
function clean(value) {
  const text = typeof value === 'string' ? value : String(value);
  const cut = text.length > 64 ? text.slice(0, 64) + '...' : text;
  return cut.replace(/[^\x20-\x7e]|\\/g, (c) => (c === '\\' ? '\\\\' : '\\u' + c.charCodeAt(0).toString(16).padStart(4, '0')));
}

const isInt = (v) => Number.isInteger(v);
const isSmallInt = (v) => Number.isInteger(v) && Math.abs(v) <= MAX_SMALL_INT;
const isPlainObject = (v) => v !== null && typeof v === 'object' && !Array.isArray(v);

/** Whether the value nests no deeper than the depth and holds no more than the nodes; walks without recursion. */
function withinShape(value, maxDepth, maxNodes) {
  const stack = [[value, 1]];
  let nodes = 0;
  while (stack.length > 0) {
    const [v, depth] = stack.pop();
    if (++nodes > maxNodes) return false;
    if (v === null || typeof v !== 'object') continue;
    if (depth > maxDepth) return false;
    const children = Array.isArray(v) ? v : Object.values(v);
    if (nodes + stack.length + children.length > maxNodes) return false;
    for (const child of children) stack.push([child, depth + 1]);
  }
  return true;
}

/** The checked copy of a matchmaking request's player info, or the reason it is refused. */
function readPlayerInfo(argument) {
  if (!isPlainObject(argument)) return { reason: 'the argument is not an object' };
  const info = argument.playerInfo;
  if (!isPlainObject(info)) return { reason: 'playerInfo is missing' };
  const seeds = info.RandomSeeds;
  if (!Array.isArray(seeds) || seeds.length !== SEED_COUNT || !seeds.every(isInt)) return { reason: `RandomSeeds must be ${SEED_COUNT} integers` };
  if (seeds.some((s) => s < -10000 || s > 9999)) return { reason: 'a seed is outside -10000..9999' };
  const types = info.WeaponTypes;
  const levels = info.WeaponLevels;
  if (!Array.isArray(types) || !Array.isArray(levels)) return { reason: 'WeaponTypes and WeaponLevels must be integer arrays' };
  if (types.length > MAX_WEAPONS || levels.length > MAX_WEAPONS) return { reason: `more than ${MAX_WEAPONS} weapons` };
  if (!types.every(isSmallInt) || !levels.every(isSmallInt)) return { reason: 'WeaponTypes and WeaponLevels must be integer arrays' };
  if (types.length !== levels.length) return { reason: 'WeaponTypes and WeaponLevels differ in length' };
  if (typeof info.nickname !== 'string' || info.nickname.length > MAX_NICKNAME) return { reason: `nickname must be a text of at most ${MAX_NICKNAME} characters` };
  for (const field of ['TankType', 'TankLevel']) {
    if (info[field] !== undefined && info[field] !== null && !isSmallInt(info[field])) return { reason: `${field} must be an integer` };
  }
  const version = info.contentVersion === undefined || info.contentVersion === null ? '' : info.contentVersion;
  if (typeof version !== 'string' || !CONTENT_VERSION_PATTERN.test(version)) return { reason: 'contentVersion must be a printable text of at most 32 characters' };
  return {
    info: {
      nickname: info.nickname,
      RandomSeeds: seeds.slice(),
      WeaponTypes: types.slice(),
      WeaponLevels: levels.slice(),
      TankType: isInt(info.TankType) ? info.TankType : 0,
      TankLevel: isInt(info.TankLevel) ? info.TankLevel : 0,
      contentVersion: version,
    },
  };
}

/** Runs the function, logging a fault instead of letting it reach the process. */
function guard(what, fn) {
  try {
    fn();
  } catch (e) {
    log(`fault in ${what}: ${clean(e && e.message)}`);
  }
}

function main() {
  const options = parseArgs(process.argv.slice(2));
  const httpServer = http.createServer((req, res) => {
    res.writeHead(404);
    res.end();
  });

  /** address -> engine connections open from it */
  const engineByAddress = new Map();
  /** address -> time until which its connections are refused */
  const barred = new Map();
  let engineCount = 0;

  const isBarred = (address) => {
    const until = barred.get(address);
    if (until === undefined) return false;
    if (until > Date.now()) return true;
    barred.delete(address);
    return false;
  };

  const io = new Server(httpServer, {
    path: '/socket.io/',
    transports: ['websocket'],
    maxHttpBufferSize: MAX_ACT_BYTES,
    serveClient: false,
    // An engine connection that never joins the namespace is closed after this.
    connectTimeout: options.connectTimeoutMs,
    // The transport itself: far more than the namespace allows, so a flood of bare connections is stopped early.
    allowRequest: (req, callback) => {
      // A barred address still reaches the namespace, which tells it why it is refused.
      const address = (req.socket && req.socket.remoteAddress) || '';
      if (engineCount >= options.maxSockets * 2) return callback(REFUSAL.full, false);
      if ((engineByAddress.get(address) || 0) >= options.maxPerAddress * 2) return callback(REFUSAL.address, false);
      return callback(null, true);
    },
  });

  io.engine.on('connection', (conn) => guard('an engine connection', () => {
    const address = conn.remoteAddress || '';
    engineCount++;
    engineByAddress.set(address, (engineByAddress.get(address) || 0) + 1);
    conn.once('close', () => guard('an engine close', () => {
      engineCount--;
      const left = (engineByAddress.get(address) || 1) - 1;
      if (left <= 0) engineByAddress.delete(address);
      else engineByAddress.set(address, left);
    }));
  }));

  /**
   * player id -> { id, secret, socket, matchId, queued, info, leaveTimer, dropped, lastDropLog, resume, outSeq, backlog,
   * lastInSeq, awaitingResume }
   */
  const players = new Map();
  /** content version -> [player id, ...] in arrival order; a version without waiting players has no key */
  const queues = new Map();
  /** match id -> { match, leftIds:Set } */
  const matches = new Map();
  /** address -> sockets joined from it */
  const socketsByAddress = new Map();
  let socketCount = 0;

  function masterOf(entry) {
    let master = null;
    for (const p of entry.match.players) {
      if (entry.leftIds.has(p.id)) continue;
      if (master === null || p.masterId < master.masterId) master = p;
    }
    return master;
  }

  function leaveQueue(player) {
    if (player.queued === null) return;
    const version = player.queued;
    player.queued = null;
    const queue = queues.get(version);
    if (!queue) return;
    const at = queue.indexOf(player.id);
    if (at >= 0) queue.splice(at, 1);
    if (queue.length === 0) queues.delete(version);
  }

  const isQueued = (player) => player.queued !== null;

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
          startLink(p);
          return { id: pid, socket: p.socket.id, team: String(i % 2), fake: false, info: p.info, masterId: i + 1 };
        }),
      };
      matches.set(id, { match, leftIds: new Set() });
      log(`match ${id} of ${ids.map(clean).join(', ')} (content ${clean(version)})`);
      for (const pid of ids) players.get(pid).socket.emit('startMatch', { match });
    }
    if (queue && queue.length === 0) queues.delete(version);
  }

  /** A match's link of acts starts empty both ways. */
  function startLink(player) {
    player.outSeq = 0;
    player.backlog = [];
    player.lastInSeq = 0;
    player.awaitingResume = false;
  }

  /** An act to one other player of the match: numbered and kept for a player that resumes, sent while it is here. */
  function relayTo(other, act) {
    if (!other.resume) {
      if (other.socket && other.socket.connected) other.socket.emit('act', act);
      return;
    }
    const numbered = { ...act, linkSeq: ++other.outSeq };
    const now = Date.now();
    other.backlog.push({ seq: numbered.linkSeq, at: now, act: numbered });
    const keepMs = options.leaveGraceMs + BACKLOG_MARGIN_MS;
    while (other.backlog.length > BACKLOG_ACTS || (other.backlog.length > 0 && now - other.backlog[0].at > keepMs)) other.backlog.shift();
    if (other.socket && other.socket.connected && !other.awaitingResume) other.socket.emit('act', numbered);
  }

  /** The other players still in the player's match that are here, told that its link dropped or came back. */
  function tellLink(player, down) {
    const entry = matches.get(player.matchId);
    if (!entry) return;
    for (const p of entry.match.players) {
      if (p.id === player.id || entry.leftIds.has(p.id)) continue;
      const other = players.get(p.id);
      if (other && other.socket && other.socket.connected) {
        guard('a link notice', () => other.socket.emit(down ? 'peerLinkDown' : 'peerLinkUp', { playerId: player.id }));
      }
    }
  }

  /** A player back in its seat hears which of the others' links are still down (it heard nothing while away). */
  function tellLinksDown(player) {
    const entry = matches.get(player.matchId);
    if (!entry) return;
    for (const p of entry.match.players) {
      if (p.id === player.id || entry.leftIds.has(p.id)) continue;
      const other = players.get(p.id);
      if (other && !other.socket) guard('a link notice', () => player.socket.emit('peerLinkDown', { playerId: p.id }));
    }
  }

  function leaveMatch(player, reason) {
    const entry = matches.get(player.matchId);
    player.matchId = null;
    if (!entry) return;
    entry.leftIds.add(player.id);
    log(`leave ${clean(player.id)} from match ${entry.match.id} (${reason})`);
    for (const p of entry.match.players) {
      if (entry.leftIds.has(p.id)) continue;
      const other = players.get(p.id);
      if (other && other.socket) guard('a leave notice', () => other.socket.emit('leaveMatch', { deserterId: player.id, match: entry.match }));
    }
    if (entry.match.players.every((p) => entry.leftIds.has(p.id))) {
      matches.delete(entry.match.id);
      log(`match ${entry.match.id} forgotten: no one left`);
    }
  }

  function forget(player) {
    if (player.leaveTimer) clearTimeout(player.leaveTimer);
    player.leaveTimer = null;
    if (players.get(player.id) === player) players.delete(player.id);
  }

  /** Who may hold the id: null when the connection may, else the refusal. */
  function claimRefusal(id, secret) {
    const player = players.get(id);
    if (!player) return null;
    const sameRun = secret !== '' && player.secret === secret;
    if (player.socket && player.socket.connected) return sameRun ? null : REFUSAL.inUse;
    return sameRun ? null : REFUSAL.seatKept;
  }

  const addressOf = (socket) => socket.handshake.address || '';

  io.use((socket, next) => {
    try {
      const query = socket.handshake.query;
      const address = addressOf(socket);
      const refuse = (why, detail) => {
        log(`refused a connection from ${clean(address)}: ${why}${detail ? ' ' + detail : ''}`);
        return next(new Error(why));
      };
      if (isBarred(address)) return refuse(REFUSAL.barred);
      if (socketCount >= options.maxSockets) return refuse(REFUSAL.full, `(${options.maxSockets} sockets)`);
      if ((socketsByAddress.get(address) || 0) >= options.maxPerAddress) return refuse(REFUSAL.address, `(${options.maxPerAddress})`);
      const id = query.deviceId;
      if (typeof id !== 'string' || !ID_PATTERN.test(id)) return refuse(REFUSAL.badId);
      const secret = query.secret === undefined ? '' : query.secret;
      if (typeof secret !== 'string' || (secret !== '' && !SECRET_PATTERN.test(secret))) return refuse(REFUSAL.badSecret, `as ${clean(id)}`);
      const claim = claimRefusal(id, secret);
      if (claim) return refuse(claim, `as ${clean(id)}`);
      return next();
    } catch (e) {
      log(`fault in the handshake: ${clean(e && e.message)}`);
      return next(new Error('refused'));
    }
  });

  io.on('connection', (socket) => {
    try {
      onConnection(socket);
    } catch (e) {
      log(`fault in a connection: ${clean(e && e.message)}`);
      socket.disconnect(true);
    }
  });

  function onConnection(socket) {
    const query = socket.handshake.query;
    const id = query.deviceId;
    const secret = query.secret === undefined ? '' : query.secret;
    const device = typeof query.device === 'string' && DEVICE_PATTERN.test(query.device) ? query.device : '?';
    const address = addressOf(socket);
    // Two handshakes of one id can both pass the check before either joins: the second finds the first here.
    if (claimRefusal(id, secret)) {
      log(`refused connection ${socket.id} as ${clean(id)}: ${claimRefusal(id, secret)}`);
      socket.disconnect(true);
      return;
    }
    socketCount++;
    socketsByAddress.set(address, (socketsByAddress.get(address) || 0) + 1);
    let player = players.get(id);
    if (player && player.socket && player.socket.connected) {
      // The same run's client again (its secret): its old socket is dead to it.
      const old = player.socket;
      player.socket = socket;
      log(`connection ${socket.id} as ${clean(id)} replaces ${old.id} of the same run`);
      old.data.replaced = true;
      old.disconnect(true);
    } else if (player) {
      player.socket = socket;
      if (player.leaveTimer) {
        clearTimeout(player.leaveTimer);
        player.leaveTimer = null;
      }
      log(`connection ${socket.id} as ${clean(id)} (${clean(device)}) rejoins match ${player.matchId}`);
      tellLink(player, false);
      tellLinksDown(player);
    } else {
      player = { id, secret, socket, matchId: null, queued: null, info: null, leaveTimer: null, dropped: 0, lastDropLog: 0 };
      startLink(player);
      players.set(id, player);
      log(`connection ${socket.id} as ${clean(id)} (${clean(device)})`);
    }
    player.resume = query.resume === '1';
    // Back in its seat, a player that resumes hears the match's acts again only once it said what it missed.
    player.awaitingResume = player.resume && player.matchId !== null && matches.has(player.matchId);

    // Limits: events per second and inbound bytes (a token bucket); running out of either is a cut, and repeated
    // cuts close the socket and bar its address for a while.
    let windowStart = Date.now();
    let eventsInWindow = 0;
    let bytes = BYTE_BURST;
    let bytesAt = Date.now();
    let cutting = false;
    const cuts = [];
    let closed = false;
    const closeAndBar = (why) => {
      if (closed) return;
      closed = true;
      cutting = true;
      barred.set(address, Date.now() + options.barMs);
      log(`refusal: ${clean(id)} ${why}; disconnected, address barred for ${options.barMs} ms`);
      socket.disconnect(true);
    };
    const cut = (why) => {
      if (cutting) return;
      cutting = true;
      const now = Date.now();
      cuts.push(now);
      while (cuts.length > 0 && now - cuts[0] > CUT_WINDOW_MS) cuts.shift();
      if (cuts.length >= CUTS_TO_CLOSE) closeAndBar(`cut ${cuts.length} times (${why})`);
      else log(`refusal: ${clean(id)} ${why}; its events are dropped for now`);
    };
    const onData = (data) => guard('the byte count', () => {
      const now = Date.now();
      bytes = Math.min(BYTE_BURST, bytes + ((now - bytesAt) * BYTES_PER_SECOND) / 1000);
      bytesAt = now;
      bytes -= typeof data === 'string' ? Buffer.byteLength(data) : (data && data.length) || 0;
      // Twice the burst in one go is no blip: the socket goes at once.
      if (bytes < -BYTE_BURST) closeAndBar(`sent over ${2 * BYTE_BURST} bytes at once`);
      else if (bytes < 0) cut(`sent over ${BYTES_PER_SECOND} bytes a second`);
    });
    if (typeof socket.conn.prependListener === 'function') socket.conn.prependListener('data', onData);
    else socket.conn.on('data', onData);

    socket.use((packet, next) => {
      try {
        const now = Date.now();
        if (now - windowStart >= 1000) {
          // A new second: a cut ends, and a flood that goes on is cut again (and counted again).
          windowStart = now;
          eventsInWindow = 0;
          cutting = false;
        }
        if (bytes < 0) cut(`sent over ${BYTES_PER_SECOND} bytes a second`);
        if (++eventsInWindow > MAX_EVENTS_PER_SECOND) cut(`sent over ${MAX_EVENTS_PER_SECOND} events in a second`);
        if (cutting) return;
        next();
      } catch (e) {
        log(`fault in the limits of ${clean(id)}: ${clean(e && e.message)}`);
      }
    });

    const guarded = (name, handler) => socket.on(name, (...args) => {
      try {
        handler(...args);
      } catch (e) {
        log(`fault in "${name}" from ${clean(id)}: ${clean(e && e.message)}`);
      }
    });

    function dropAct(reason) {
      player.dropped++;
      const now = Date.now();
      if (now - player.lastDropLog >= DROP_LOG_INTERVAL_MS) {
        player.lastDropLog = now;
        log(`refusal: act from ${clean(id)} dropped (${reason}); ${player.dropped} dropped from it so far`);
      }
    }

    guarded('match', (argument, ack) => {
      const answer = typeof ack === 'function' ? ack : () => {};
      if (player.socket !== socket) return undefined;
      if (isQueued(player)) {
        log(`refusal: ${clean(id)} asked for a match while queued`);
        return answer({ code: 2, message: 'already queued' });
      }
      const read = readPlayerInfo(argument);
      if (read.reason) {
        log(`refusal: match request of ${clean(id)}: ${read.reason}`);
        return answer({ code: 1, message: read.reason });
      }
      // A search from the holder of a seat gives the seat up: the client is back at its menu (after a lost
      // connection, say) and looks for a new match; the old one hears that it left.
      if (player.matchId) leaveMatch(player, 'searched again');
      const version = read.info.contentVersion;
      player.info = read.info;
      player.queued = version;
      if (!queues.has(version)) queues.set(version, []);
      queues.get(version).push(id);
      log(`queued ${clean(id)} (content ${clean(version)})`);
      answer({ code: 0, message: 'queued' });
      formMatches(version);
      return undefined;
    });

    guarded('act', (act, seq) => {
      const entry = matches.get(player.matchId);
      if (!entry || player.socket !== socket) return dropAct('not in a running match');
      if (player.resume && isInt(seq) && seq > 0) {
        // Sent again after a resume, or twice: an act arrives once.
        if (seq <= player.lastInSeq) return dropAct(`act number ${seq} arrived already`);
        player.lastInSeq = seq;
      }
      if (!isPlainObject(act)) return dropAct('not an object');
      if (!isInt(act.key) || !ACT_CODES.has(act.key)) return dropAct(`unknown key ${clean(JSON.stringify(act.key) || 'none')}`);
      if (!withinShape(act, MAX_ACT_DEPTH, MAX_ACT_NODES)) return dropAct(`act ${act.key} nests too deep or holds too much`);
      act.playerId = id;
      for (const p of entry.match.players) {
        if (p.id === id || entry.leftIds.has(p.id)) continue;
        const other = players.get(p.id);
        if (other) relayTo(other, act);
      }
      return undefined;
    });

    guarded('resume', (argument, ack) => {
      const answer = typeof ack === 'function' ? ack : () => {};
      if (player.socket !== socket) return undefined;
      const entry = matches.get(player.matchId);
      const last = isPlainObject(argument) && isInt(argument.last) && argument.last >= 0 ? argument.last : null;
      if (last === null) {
        // Back without its battle (at its menu, say): it hears the match's acts from now on, none it missed.
        player.awaitingResume = false;
        return answer({ code: 0, message: 'live', received: player.lastInSeq, replayed: 0 });
      }
      if (!entry || !player.resume) {
        player.awaitingResume = false;
        log(`refusal: resume of ${clean(id)}, who has no seat in a running match`);
        return answer({ code: 3, message: 'no seat in a running match' });
      }
      // What was missed is replayed once per return to the seat, so a resume is no way to make the server send more.
      if (!player.awaitingResume) {
        log(`refusal: resume of ${clean(id)}, who did not come back to its seat`);
        return answer({ code: 5, message: 'not back from a dropped link' });
      }
      const oldest = player.backlog.length > 0 ? player.backlog[0].seq : player.outSeq + 1;
      if (last + 1 < oldest) {
        // What it missed is no longer kept: it cannot go on in step, so it leaves the match.
        player.awaitingResume = false;
        leaveMatch(player, `missed acts from ${last + 1}, kept only from ${oldest}`);
        return answer({ code: 4, message: 'too far behind to resume' });
      }
      let replayed = 0;
      for (const item of player.backlog) {
        if (item.seq <= last) continue;
        socket.emit('act', item.act);
        replayed++;
      }
      player.awaitingResume = false;
      log(`resume of ${clean(id)} in match ${entry.match.id}: ${replayed} act(s) replayed after ${last}, ${player.lastInSeq} had arrived from it`);
      return answer({ code: 0, message: 'resumed', received: player.lastInSeq, replayed });
    });

    guarded('finish', (argument) => {
      const entry = matches.get(player.matchId);
      if (!entry) return log(`refusal: finish from ${clean(id)}, who is in no match`);
      const master = masterOf(entry);
      if (!master || master.id !== id) return log(`refusal: finish from ${clean(id)}, who is not the master of ${entry.match.id}`);
      const result = isPlainObject(argument) && isPlainObject(argument.result) ? argument.result : null;
      const winner = result && isSmallInt(result.winner) ? result.winner : 0;
      log(`finish of match ${entry.match.id} by ${clean(id)} (winner ${winner})`);
      for (const p of entry.match.players) {
        const other = players.get(p.id);
        if (other && other.matchId === entry.match.id) other.matchId = null;
      }
      matches.delete(entry.match.id);
      return undefined;
    });

    for (const name of LOBBY_EVENTS) {
      guarded(name, (...args) => {
        const ack = typeof args[args.length - 1] === 'function' ? args.pop() : null;
        // The dormant lobby layer's answers echo its arguments: only small, shallow ones.
        if (ack) ack(...(withinShape(args, 6, 200) ? args : []));
        if (name === 'lobby' && options.lobbyEcho) socket.emit('enter', { lobby: { host: id, _id: 'lobby-' + id, state: 'open', mode: '1vs1', playerCount: 1, players: [id] } });
      });
    }

    socket.on('disconnect', (reason, description) => guard(`the disconnect of ${clean(id)}`, () => {
      socketCount--;
      const left = (socketsByAddress.get(address) || 1) - 1;
      if (left <= 0) socketsByAddress.delete(address);
      else socketsByAddress.set(address, left);
      if (socket.data.replaced || player.socket !== socket) return;
      const detail = description && description.message ? `: ${clean(description.message)}` : '';
      log(`disconnect ${socket.id} of ${clean(id)} (${clean(reason)}${detail})`);
      player.socket = null;
      leaveQueue(player);
      if (!player.matchId || !matches.has(player.matchId)) {
        forget(player);
        return;
      }
      if (options.leaveGraceMs === 0) {
        leaveMatch(player, clean(reason));
        forget(player);
        return;
      }
      tellLink(player, true);
      player.leaveTimer = setTimeout(() => guard(`the grace of ${clean(id)}`, () => {
        player.leaveTimer = null;
        if (player.socket) return;
        leaveMatch(player, `not back within ${options.leaveGraceMs} ms`);
        forget(player);
      }), options.leaveGraceMs);
    }));
  }

  // Expired bars are swept, so the map holds only live ones.
  setInterval(() => guard('the sweep', () => {
    const now = Date.now();
    for (const [address, until] of barred) if (until <= now) barred.delete(address);
  }), SWEEP_INTERVAL_MS).unref();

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
    for (const s of io.of('/').sockets.values()) guard('the end', () => s.disconnect(true));
    io.close();
    httpServer.close();
    setTimeout(() => process.exit(0), 200).unref();
  };
  process.stdin.on('end', () => end('input closed'));
  process.stdin.on('close', () => end('input closed'));
  process.stdin.on('error', () => end('input closed'));
  process.stdin.resume();
  process.on('SIGTERM', () => end('SIGTERM'));
  // A fault that escapes every guard drops what it was doing, never the matches of everyone else.
  process.on('uncaughtException', (e) => log(`fault outside a handler: ${clean(e && e.message)}`));
}

main();
